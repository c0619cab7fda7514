namespace Kelvane.Engine.Logging;

/// <summary>One message handed to log listeners; <see cref="Exception"/> is set for exception entries.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception = null);
