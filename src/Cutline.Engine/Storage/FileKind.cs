namespace Cutline.Engine.Storage;

/// <summary>What a name in a folder is, told without following a link.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,

    /// <summary>A pipe, a device or a socket: nothing the game reads or writes.</summary>
    Special,
}
