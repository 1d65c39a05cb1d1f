namespace Cutline.Engine.Tests.Storage;

/// <summary>The ways the store fuzz spoils a real store.</summary>
internal enum StoreMutation
{
    Truncate,
    FlipBytes,
    InsertBytes,
    WrongType,
    Utf16,
    Utf32,
    InvalidUtf8,
    LoneSurrogate,
    DeepNesting,
    ManyKeys,
    DuplicateKey,
    Huge,
    LinkToBait,
    LinkToDevice,
    DanglingLink,
    LinkToFolder,
    Pipe,
    Folder,
    TempLink,
    Empty,
}
