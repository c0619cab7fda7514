namespace Kelvane.Engine.Logging;

/// <summary>
/// The engine's logger: writes "[Level] message" lines to its output (standard error by default)
/// and hands every entry to the listeners. Safe to call from any thread.
/// </summary>
public sealed class Logger
{
    private readonly Lock _gate = new();
    private readonly TextWriter _output;

    public Logger()
        : this(Console.Error)
    {
    }

    public Logger(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _output = output;
    }

    /// <summary>Receives every entry after it is written; a listener that throws is reported and skipped.</summary>
    public event Action<LogEntry>? MessageLogged;

    /// <summary>Whether plain messages reach the output; warnings and errors always do. On by default.</summary>
    public bool WritesPlainMessages { get; set; } = true;

    public void Log(string message) => Write(new LogEntry(LogLevel.Log, message));

    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    public void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(new LogEntry(LogLevel.Exception, exception.ToString(), exception));
    }

    private void Write(LogEntry entry)
    {
        if (entry.Level != LogLevel.Log || WritesPlainMessages)
        {
            WriteLine($"[{entry.Level}] {entry.Message}");
        }

        var listeners = MessageLogged;
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList().Cast<Action<LogEntry>>())
        {
            try
            {
                listener(entry);
            }
            catch (Exception failure)
            {
                // Only to the output: handing this to the listeners again could loop.
                WriteLine($"[{LogLevel.Error}] A log listener failed: {failure}");
            }
        }
    }

    private void WriteLine(string line)
    {
        lock (_gate)
        {
            _output.WriteLine(line);
        }
    }
}
