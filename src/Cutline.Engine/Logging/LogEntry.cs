namespace Cutline.Engine.Logging;

/// <summary>One line of the log; <paramref name="ForPerson"/> marks a sentence meant for whoever started the program.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, bool ForPerson = false);
