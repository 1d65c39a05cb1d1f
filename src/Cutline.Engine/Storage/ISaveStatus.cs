using R3;

namespace Cutline.Engine.Storage;

/// <summary>A store that can tell the game its values are not reaching the disk.</summary>
public interface ISaveStatus
{
    /// <summary>True while changes can't be saved (a failed write, or a file left untouched); on the main thread.</summary>
    ReadOnlyReactiveProperty<bool> CannotSave { get; }

    /// <summary>Where a store file that couldn't be used was moved when the store opened, or null.</summary>
    string? MovedAsidePath { get; }

    /// <summary>There is no folder to save in: progress lasts only as long as the run.</summary>
    bool IsMemoryOnly { get; }

    /// <summary>Hands what the background writer found to <see cref="CannotSave"/>; the host calls it every frame.</summary>
    void DeliverStatus();
}
