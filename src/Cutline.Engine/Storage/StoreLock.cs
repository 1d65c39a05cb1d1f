namespace Cutline.Engine.Storage;

/// <summary>
/// One game at a time per store: an exclusive lock on a file beside it, held for the run. The
/// system drops it when the process ends, however it ends, so a crash leaves no stale lock.
/// </summary>
public sealed class StoreLock : IDisposable
{
    private readonly FileStream? _file;

    private StoreLock(FileStream? file) => _file = file;

    /// <summary>False when the folder can't hold a lock file (then it can't hold a store either).</summary>
    public bool IsHeld => _file != null;

    public static string LockPath(string storePath) => storePath + ".lock";

    /// <summary>Takes the lock, or null when another process holds it.</summary>
    public static StoreLock? TryTake(string storePath, out string? problem)
    {
        problem = null;
        var path = LockPath(storePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // On Unix FileShare.None is an exclusive flock: a second opener fails at once.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new StoreLock(file);
        }
        catch (IOException e) when (File.Exists(path) && e is not DirectoryNotFoundException)
        {
            problem = $"another copy of the game holds {path}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock can be taken where nothing can be written either; the store reports that itself.
            problem = e.Message;
            return new StoreLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
