namespace Cutline.Engine.Logging;

public readonly record struct LogEntry(LogLevel Level, string Message);
