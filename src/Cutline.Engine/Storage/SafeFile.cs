using System.Globalization;
using Cutline.Engine.Logging;
using Microsoft.Win32.SafeHandles;

namespace Cutline.Engine.Storage;

/// <summary>
/// Reading and writing the player's files without trusting what stands at their names: a link
/// is never followed, a pipe or a device is never opened (it would block or never end), a file
/// is read only up to a limit, and a new file is made under a fresh name with O_EXCL and then
/// renamed over the old one. Something that isn't a file of ours where one should be is moved
/// aside with a line, never written through.
/// </summary>
public static class SafeFile
{
    /// <summary>The largest store or window file read: far beyond anything the game writes.</summary>
    public const long StoreLimit = 16 * 1024 * 1024;

    /// <summary>The suffix of the temporary file a save writes before renaming it over the file.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>What stands at a name, without following a link.</summary>
    public static FileKind KindOf(string path)
    {
        if (HasBadCharacters(path))
        {
            return FileKind.Missing;
        }

        if (Posix.Available)
        {
            var stat = Posix.KindOf(path, out _);
            return stat?.Kind ?? FileKind.Missing;
        }

        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            return FileKind.Link;
        }

        return Directory.Exists(path) ? FileKind.Folder : info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>UTF-8 bytes as text, a byte order mark in front dropped; bytes that aren't UTF-8 become U+FFFD.</summary>
    public static string DecodeText(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> mark = [0xEF, 0xBB, 0xBF];
        return System.Text.Encoding.UTF8.GetString(bytes.StartsWith(mark) ? bytes[3..] : bytes);
    }

    /// <summary>Whether a regular file stands at the name, or a link to one when <paramref name="followLinks"/> (never opening a pipe to find out).</summary>
    public static bool IsRegularFile(string path, bool followLinks, long maxBytes = long.MaxValue)
    {
        try
        {
            using var handle = OpenExisting(path, write: false, out _, out _, followLinks: followLinks);
            return handle != null && RandomAccess.GetLength(handle) <= maxBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A NUL cuts a path short at the system's door: such a path names another file than it says.</summary>
    public static bool HasBadCharacters(string path) => path.Contains('\0', StringComparison.Ordinal);

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/>; otherwise null, with what
    /// stands there and a few words on why it wasn't read. Never waits on a pipe, and follows a link
    /// only when <paramref name="followLinks"/> (content that a package may link in), to a regular file still.
    /// </summary>
    public static byte[]? TryReadAll(string path, long maxBytes, out FileKind kind, out string? problem, bool followLinks = false) =>
        TryReadAll(path, maxBytes, out kind, out problem, out _, followLinks);

    /// <summary>As the other overload; <paramref name="tooLarge"/> tells a file above the limit from one that couldn't be opened or read.</summary>
    public static byte[]? TryReadAll(string path, long maxBytes, out FileKind kind, out string? problem, out bool tooLarge, bool followLinks = false)
    {
        problem = null;
        tooLarge = false;
        kind = FileKind.Missing;
        if (HasBadCharacters(path))
        {
            problem = "its name holds a NUL character";
            return null;
        }

        try
        {
            using var handle = OpenExisting(path, write: false, out kind, out problem, followLinks: followLinks);
            if (handle == null)
            {
                return null;
            }

            long size = RandomAccess.GetLength(handle);
            if (size > maxBytes)
            {
                problem = $"it is {size} bytes, above the limit of {maxBytes}";
                tooLarge = true;
                return null;
            }

            // Read one byte past the limit: a file that grows while it is read is refused too.
            var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(size, 0) + 1)];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(read), read);
                if (n == 0)
                {
                    break;
                }

                read += n;
                if (read == buffer.Length && read <= maxBytes)
                {
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }
            }

            if (read > maxBytes)
            {
                problem = $"it grew above the limit of {maxBytes} bytes while it was read";
                tooLarge = true;
                return null;
            }

            return buffer.AsSpan(0, read).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/> atomically: a temporary file made fresh
    /// beside it (O_EXCL, owner-only), flushed to disk, renamed over the file, the folder synced.
    /// A temporary file left by an unfinished save is removed first; a link or a special file in
    /// its place is moved aside with a line. Throws <see cref="IOException"/> when the save fails,
    /// and leaves no temporary file behind then.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, GameLog? log = null)
    {
        RefuseBadCharacters(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        CreateFolder(folder);
        var temp = full + TempSuffix;
        ClearForNewFile(temp, log);

        bool created = false, moved = false;
        try
        {
            using (var stream = CreateNew(temp, FileShare.None))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
            moved = true;
        }
        catch (ArgumentOutOfRangeException e)
        {
            // A file size limit (EFBIG) comes out of the stream as an argument error; it is a failed write.
            throw new IOException(e.Message, e);
        }
        finally
        {
            if (created && !moved)
            {
                TryDelete(temp);
            }
        }

        FolderSync.Sync(folder);
    }

    /// <summary>
    /// Appends to a regular file, making it (owner-only) when it isn't there; a link or a special
    /// file at its name is moved aside with a line first. Returns the file's size after the write.
    /// </summary>
    public static long Append(string path, ReadOnlySpan<byte> bytes, GameLog? log = null)
    {
        RefuseBadCharacters(path);
        CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        ClearOddEntry(path, log);
        if (KindOf(path) == FileKind.Missing)
        {
            FileStream? fresh = null;
            try
            {
                fresh = CreateNew(path, FileShare.Read);
            }
            catch (IOException) when (KindOf(path) != FileKind.Missing)
            {
                // Made meanwhile: append to it like any other, once it is checked below.
            }

            if (fresh != null)
            {
                using (fresh)
                {
                    try
                    {
                        fresh.Write(bytes);
                    }
                    catch (ArgumentOutOfRangeException e)
                    {
                        throw new IOException(e.Message, e);
                    }
                }

                return bytes.Length;
            }
        }

        using var handle = OpenExisting(path, write: true, out _, out var problem, append: true) ?? throw new IOException($"Can't open {path}: {problem}.");
        long at = RandomAccess.GetLength(handle);
        try
        {
            RandomAccess.Write(handle, bytes, at);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new IOException(e.Message, e);
        }

        return at + bytes.Length;
    }

    /// <summary>A new file (O_EXCL: never an existing name, never through a link), readable and writable by its owner only.</summary>
    public static FileStream CreateNew(string path, FileShare share)
    {
        RefuseBadCharacters(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = share };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return new FileStream(path, options);
    }

    /// <summary>
    /// Opens an existing regular file without following a link or blocking; null with what stands
    /// there and why when it isn't a regular file that can be opened.
    /// </summary>
    public static SafeFileHandle? OpenExisting(string path, bool write, out FileKind kind, out string? problem, bool append = false, bool followLinks = false)
    {
        problem = null;
        kind = FileKind.Missing;
        if (HasBadCharacters(path))
        {
            problem = "its name holds a NUL character";
            return null;
        }

        if (!Posix.Available)
        {
            kind = followLinks && File.Exists(path) ? FileKind.Regular : KindOf(path);
            if (kind != FileKind.Regular)
            {
                problem = Describe(kind);
                return null;
            }

            return File.OpenHandle(path, FileMode.Open, write ? FileAccess.ReadWrite : FileAccess.Read, FileShare.ReadWrite);
        }

        int fd = append ? Posix.OpenNoFollowForAppend(path, out int errno) : Posix.OpenNoFollow(path, write, out errno, followLinks);
        if (fd < 0)
        {
            kind = errno switch
            {
                Posix.ELOOP => FileKind.Link,
                Posix.ENOENT => FileKind.Missing,
                Posix.ENXIO => FileKind.Special,
                _ => Posix.KindOf(path, out _)?.Kind ?? FileKind.Missing,
            };
            problem = errno is Posix.ELOOP or Posix.ENOENT or Posix.ENXIO ? Describe(kind) : Posix.Describe(errno);
            return null;
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var stat = Posix.KindOf(fd, out errno);
        kind = stat?.Kind ?? FileKind.Special;
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            problem = stat == null ? Posix.Describe(errno) : Describe(kind);
            return null;
        }

        return handle;
    }

    /// <summary>
    /// Makes a folder of the player's, and the folders above it that are missing, readable only
    /// by their owner. A folder that is there already is left as it is.
    /// </summary>
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Moves whatever stands at <paramref name="path"/> to a new name beside it ("path.kind-time",
    /// numbered when taken) and returns that name. A link is moved as the link, never followed.
    /// </summary>
    public static string MoveAside(string path, string kind)
    {
        // The real time: the player may need to tell which run set the file aside.
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.{kind}-{stamp}";
        for (int n = 2; KindOf(aside) != FileKind.Missing; n++)
        {
            aside = $"{path}.{kind}-{stamp}-{n}";
        }

        if (!Posix.Available)
        {
            File.Move(path, aside);
            return aside;
        }

        // The managed move looks through a link to a folder and refuses it; rename moves the name.
        RefuseBadCharacters(path);
        int errno = Posix.RenameEntry(path, aside);
        return errno == 0 ? aside : throw new IOException($"Can't move {path} to {aside}: {Posix.Describe(errno)}");
    }

    /// <summary>The words a line uses for what stands at a name.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "it is not there",
        FileKind.Folder => "it is a folder",
        FileKind.Link => "it is a symbolic link",
        FileKind.Special => "it is not a regular file (a pipe, a device or a socket)",
        _ => "it is a regular file",
    };

    /// <summary>
    /// Makes way for a file of ours at <paramref name="path"/>: a link or special file there is
    /// moved aside with a line. A regular file or a folder is left for the caller.
    /// </summary>
    public static void ClearOddEntry(string path, GameLog? log)
    {
        var kind = KindOf(path);
        if (kind is not (FileKind.Link or FileKind.Special))
        {
            return;
        }

        string tag = kind == FileKind.Link ? "link" : "special";
        var aside = MoveAside(path, tag);
        (log ?? Debug.Current).Write(LogLevel.Warning, $"{path} was not a file of the game's ({Describe(kind)}); moved it to {aside} without following it.");
    }

    private static void ClearForNewFile(string temp, GameLog? log)
    {
        ClearOddEntry(temp, log);
        switch (KindOf(temp))
        {
            case FileKind.Regular:
                // An unfinished save: the file itself still holds the last good state.
                File.Delete(temp);
                break;
            case FileKind.Folder:
                throw new IOException($"{temp} is a folder");
        }
    }

    private static void RefuseBadCharacters(string path)
    {
        if (HasBadCharacters(path))
        {
            throw new IOException($"The path \"{path.Replace("\0", "\\0", StringComparison.Ordinal)}\" holds a NUL character.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed with the next save's clearing.
        }
    }
}
