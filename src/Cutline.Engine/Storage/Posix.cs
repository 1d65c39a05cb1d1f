using System.Runtime.InteropServices;

namespace Cutline.Engine.Storage;

/// <summary>
/// The few system calls the managed file API can't express on Linux: open without following a
/// link or blocking on a pipe, the type and size of what a name or an open file is, an advisory
/// lock on a handle we opened, and the account's home from the password database.
/// </summary>
internal static partial class Posix
{
    /// <summary>
    /// The C library by its file name: the bare "libc" sends the loader through a dozen folders and
    /// name forms (10 ms of a start) before it settles on the library already loaded.
    /// </summary>
    public const string Libc = "libc.so.6";

    public const int ENOENT = 2;
    public const int EWOULDBLOCK = 11;
    public const int ELOOP = 40;
    public const int ENXIO = 6;

    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int ReadWrite = 2;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    // Its value differs between the x86 and the Arm families.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    private static readonly Lazy<bool> Works = new(Probe);

    /// <summary>Linux with these calls in its C library (statx since glibc 2.28); elsewhere the managed checks stand in.</summary>
    public static bool Available => OperatingSystem.IsLinux() && Works.Value;

    private static bool Probe()
    {
        try
        {
            return KindOf("/", out _) != null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>What a name is, the name itself and not what a link points at; null (with errno) when it can't be told.</summary>
    public static unsafe (FileKind Kind, long Size)? KindOf(string path, out int errno)
    {
        byte* buffer = stackalloc byte[256];
        int result = Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxSize, buffer);
        errno = result == 0 ? 0 : Marshal.GetLastPInvokeError();
        return result == 0 ? Decode(buffer) : null;
    }

    /// <summary>What an open file is.</summary>
    public static unsafe (FileKind Kind, long Size)? KindOf(int fd, out int errno)
    {
        byte* buffer = stackalloc byte[256];
        int result = Statx(fd, "", AtEmptyPath, StatxType | StatxSize, buffer);
        errno = result == 0 ? 0 : Marshal.GetLastPInvokeError();
        return result == 0 ? Decode(buffer) : null;
    }

    /// <summary>
    /// Opens an existing name without following a link and without waiting on a pipe or a
    /// device; -1 with errno when it can't. The caller checks what it opened.
    /// </summary>
    public static int OpenNoFollow(string path, bool write, out int errno, bool followLinks = false)
    {
        int flags = (write ? ReadWrite : ReadOnly) | (followLinks ? 0 : NoFollow) | NonBlocking | CloseOnExec;
        int fd = Open(path, flags);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>Opens for appending, as <see cref="OpenNoFollow"/>.</summary>
    public static int OpenNoFollowForAppend(string path, out int errno)
    {
        int fd = Open(path, WriteOnly | 0x400 | NoFollow | NonBlocking | CloseOnExec);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>An exclusive lock that fails at once when another process holds it; the errno, or 0.</summary>
    public static int TryLockExclusive(int fd) => Flock(fd, LockExclusive | LockNonBlocking) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>The home folder the password database gives this account, or null.</summary>
    public static string? AccountHome()
    {
        nint entry = GetPwUid(GetEUid());
        if (entry == 0)
        {
            return null;
        }

        // struct passwd on 64-bit Linux: name, password (pointers), uid, gid (4 bytes each), gecos, dir.
        nint dir = Marshal.ReadIntPtr(entry, (2 * IntPtr.Size) + 8 + IntPtr.Size);
        return dir == 0 ? null : Marshal.PtrToStringUTF8(dir);
    }

    /// <summary>Renames the name itself (a link as the link, whatever it points at); the errno, or 0.</summary>
    public static int RenameEntry(string from, string to) => Rename(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    private static unsafe (FileKind, long) Decode(byte* statx)
    {
        // struct statx: the mode is a 16-bit field at byte 28, the size a 64-bit one at byte 40, on every architecture.
        int mode = *(ushort*)(statx + 28);
        long size = *(long*)(statx + 40);
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.Link,
            _ => FileKind.Special,
        };
        return (kind, size);
    }

    [LibraryImport(Libc, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(Libc, EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport(Libc, EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Rename(string from, string to);

    [LibraryImport(Libc, EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport(Libc, EntryPoint = "geteuid")]
    private static partial uint GetEUid();

    [LibraryImport(Libc, EntryPoint = "getpwuid")]
    private static partial nint GetPwUid(uint uid);
}
