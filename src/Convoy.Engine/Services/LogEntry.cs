namespace Convoy.Engine.Services;

/// <summary>One line of the log; rich-text colour tags stay in the message.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
