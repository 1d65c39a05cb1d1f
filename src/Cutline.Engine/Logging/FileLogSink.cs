namespace Cutline.Engine.Logging;

/// <summary>
/// Appends lines to a log file. If the file can't be opened the sink goes quiet
/// after one console line instead of failing the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] Can't open log file {path}: {e.Message}");
        }
    }

    public string Path { get; }

    public void Write(LogEntry entry)
    {
        if (_writer == null)
        {
            return;
        }

        try
        {
            _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {LogFormat.Line(entry)}");
        }
        catch (IOException)
        {
            _writer = null;
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
