/*
 * Prefixes a message with its level: an Error "x" becomes "[error] x", and levels without a case
 * read as info.
 */
namespace Cutline.Engine.Logging;

internal static class LogFormat
{
    public static string Line(LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "[warning] " + entry.Message,
        LogLevel.Error => "[error] " + entry.Message,
        _ => "[info] " + entry.Message,
    };
}
