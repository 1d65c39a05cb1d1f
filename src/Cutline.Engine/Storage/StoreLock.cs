using Cutline.Engine.Logging;
using Microsoft.Win32.SafeHandles;

namespace Cutline.Engine.Storage;

/// <summary>
/// One game at a time per store: an exclusive lock on a file beside it, held for the run. The
/// system drops it when the process ends, however it ends, so a crash leaves no stale lock.
/// The lock file is opened only as a regular file of its own: a link or a special file at its
/// name is moved aside with a line, never opened.
/// </summary>
public sealed class StoreLock : IDisposable
{
    private readonly IDisposable? _file;

    private StoreLock(IDisposable? file) => _file = file;

    /// <summary>False when the folder can't hold a lock file (then it can't hold a store either).</summary>
    public bool IsHeld => _file != null;

    public static string LockPath(string storePath) => storePath + ".lock";

    /// <summary>Takes the lock, or null when another process holds it.</summary>
    public static StoreLock? TryTake(string storePath, out string? problem, GameLog? log = null)
    {
        problem = null;
        var path = LockPath(storePath);
        try
        {
            SafeFile.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            SafeFile.ClearOddEntry(path, log);
            return Posix.Available ? TakeNoFollow(path, out problem) : TakeManaged(path, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // No lock can be taken where nothing can be written either; the store reports that itself.
            problem = e.Message;
            return new StoreLock(null);
        }
    }

    private static StoreLock? TakeNoFollow(string path, out string? problem)
    {
        if (SafeFile.KindOf(path) == FileKind.Missing)
        {
            try
            {
                // Shared while it is made: the lock is taken on the handle opened below.
                SafeFile.CreateNew(path, FileShare.ReadWrite).Dispose();
            }
            catch (IOException) when (SafeFile.KindOf(path) != FileKind.Missing)
            {
                // Another copy made it first; the lock below decides.
            }
        }

        SafeFileHandle? handle = SafeFile.OpenExisting(path, write: true, out _, out problem);
        if (handle == null)
        {
            return new StoreLock(null);
        }

        int errno = Posix.TryLockExclusive((int)handle.DangerousGetHandle());
        if (errno == 0)
        {
            return new StoreLock(handle);
        }

        handle.Dispose();
        if (errno == Posix.EWOULDBLOCK)
        {
            problem = $"another copy of the game holds {path}";
            return null;
        }

        problem = Posix.Describe(errno);
        return new StoreLock(null);
    }

    private static StoreLock? TakeManaged(string path, out string? problem)
    {
        problem = null;
        try
        {
            return new StoreLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (File.Exists(path) && e is not DirectoryNotFoundException)
        {
            problem = $"another copy of the game holds {path}";
            return null;
        }
    }

    public void Dispose() => _file?.Dispose();
}
