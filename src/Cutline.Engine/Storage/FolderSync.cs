using System.Runtime.InteropServices;

namespace Cutline.Engine.Storage;

/// <summary>
/// Syncs a folder's entry list to disk, so a rename that committed a save survives a power cut
/// (fsync of the file alone keeps its bytes, not its new name). Best effort: a system without
/// it is left as it is.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnlyDirectory = 0x10000; // O_RDONLY | O_DIRECTORY on Linux

    public static void Sync(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        int fd = Open(folder, ReadOnlyDirectory);
        if (fd < 0)
        {
            return;
        }

        try
        {
            _ = FSync(fd);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport(Posix.Libc, EntryPoint = "open", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport(Posix.Libc, EntryPoint = "fsync")]
    private static extern int FSync(int fd);

    [DllImport(Posix.Libc, EntryPoint = "close")]
    private static extern int Close(int fd);
}
