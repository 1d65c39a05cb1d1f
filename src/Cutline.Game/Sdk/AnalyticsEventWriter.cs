using System.Text.Json;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;

namespace Cutline.Sdk;

/// <summary>
/// Appends analytics events as JSON lines to a file and logs each one. At its size limit the
/// file is rotated (analytics.jsonl → analytics.1.jsonl, the older one dropped), so it never
/// grows without bound. A file that can't be written logs one error; the events are still logged.
/// </summary>
public sealed class AnalyticsEventWriter
{
    /// <summary>The default size limit: some ten thousand events.</summary>
    public const long DefaultSizeLimit = 1024 * 1024;

    private readonly Func<DateTimeOffset> _now;
    private readonly long _sizeLimit;
    private long _size = -1;
    private bool _failed;

    /// <param name="path">The JSON-lines file; null keeps the events in the log only.</param>
    /// <param name="now">The clock stamped on each event.</param>
    /// <param name="sizeLimit">Bytes the file may reach before it is rotated.</param>
    public AnalyticsEventWriter(string? path, Func<DateTimeOffset> now, long sizeLimit = DefaultSizeLimit)
    {
        FilePath = path;
        _now = now;
        _sizeLimit = Math.Max(1, sizeLimit);
    }

    public string? FilePath { get; }

    /// <summary>Where the file goes at its limit.</summary>
    public string? PreviousPath => FilePath == null ? null : Path.ChangeExtension(FilePath, null) + ".1" + Path.GetExtension(FilePath);

    /// <summary>Writes one event; <paramref name="fields"/> are name/value pairs such as ("level", 4).</summary>
    public void Write(string eventName, params (string Name, int Value)[] fields) => Write(eventName, [], fields);

    /// <summary>Writes one event with text fields (such as ("date", "2027-01-03")) before its numbers.</summary>
    public void Write(string eventName, IReadOnlyList<(string Name, string Value)> texts, params (string Name, int Value)[] fields)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", eventName);
            foreach (var (name, text) in texts)
            {
                json.WriteString(name, text);
            }

            foreach (var (name, value) in fields)
            {
                json.WriteNumber(name, value);
            }

            json.WriteString("time", _now().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }

        var line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        Debug.Log("Analytics: " + line);
        if (FilePath == null || _failed)
        {
            return;
        }

        try
        {
            // The path comes from outside the game: an empty or malformed one is a write failure, not a crash.
            var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
            if (_size < 0)
            {
                _size = SafeFile.KindOf(FilePath) == FileKind.Regular ? new FileInfo(FilePath).Length : 0;
            }

            if (_size > 0 && _size + bytes.Length > _sizeLimit)
            {
                File.Move(FilePath, PreviousPath!, overwrite: true);
                _size = 0;
            }

            // Never through a link planted at the name: that is moved aside with a line.
            _size = SafeFile.Append(FilePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _failed = true;
            Debug.LogError($"Can't write analytics file {FilePath} ({e.Message}); events go to the log only.");
        }
    }
}
