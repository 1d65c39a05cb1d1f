using System.Text.Json;
using Cutline.Engine.Logging;

namespace Cutline.Sdk;

/// <summary>
/// Appends analytics events as JSON lines to a file and logs each one. A file that can't be
/// written logs one error; the events are still logged.
/// </summary>
public sealed class AnalyticsEventWriter
{
    private readonly Func<DateTimeOffset> _now;
    private bool _failed;

    public AnalyticsEventWriter(string? path, Func<DateTimeOffset> now)
    {
        FilePath = path;
        _now = now;
    }

    public string? FilePath { get; }

    /// <summary>Writes one event; <paramref name="fields"/> are name/value pairs such as ("level", 4).</summary>
    public void Write(string eventName, params (string Name, int Value)[] fields)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", eventName);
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
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }

            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _failed = true;
            Debug.LogError($"Can't write analytics file {FilePath} ({e.Message}); events go to the log only.");
        }
    }
}
