namespace Cutline.Engine.Logging;

/// <summary>
/// Writes lines to a log file, one per run: the previous run's file is kept as
/// "name.1.ext" (the run that went wrong is the one someone wants to read). If the file
/// can't be opened the sink goes quiet after one console line instead of failing the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Storage.SafeFile.CreateFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            var kind = Storage.SafeFile.KindOf(path);
            if (kind is Storage.FileKind.Link or Storage.FileKind.Special)
            {
                // Not a log of ours: moved aside as it is, never written through.
                var aside = Storage.SafeFile.MoveAside(path, kind == Storage.FileKind.Link ? "link" : "special");
                Console.Error.WriteLine($"[warning] {path} was not a log file ({Storage.SafeFile.Describe(kind)}); moved it to {aside} without following it.");
            }
            else if (kind == Storage.FileKind.Regular)
            {
                File.Move(path, PreviousPath(path), overwrite: true);
            }

            // A fresh file (O_EXCL): whatever is planted at the name meanwhile is never opened.
            _writer = new StreamWriter(Storage.SafeFile.CreateNew(path, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"[error] Can't open log file {path}: {e.Message}");
        }
    }

    public string Path { get; }

    /// <summary>Where the previous run's log goes: cutline.log → cutline.1.log.</summary>
    public static string PreviousPath(string path) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? "", System.IO.Path.GetFileNameWithoutExtension(path) + ".1" + System.IO.Path.GetExtension(path));

    public void Write(LogEntry entry)
    {
        lock (_gate)
        {
            if (_writer == null)
            {
                return;
            }

            try
            {
                _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {LogFormat.Line(entry)}");
            }
            catch (Exception e) when (e is IOException or ArgumentOutOfRangeException)
            {
                // A full disk, or a file size limit (which the stream reports as an argument error): the log goes quiet.
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
