using Kelvane.Engine.Core;
using Kelvane.Engine.Platform;

namespace Kelvane.Engine.Logging;

/// <summary>The current engine context's logger; a process-wide one serves code that runs without a context.</summary>
public static class EngineLog
{
    private static readonly Logger WithoutContext = CreateForProcess();

    public static Logger Current =>
        EngineContext.HasCurrent ? EngineContext.Current.GetOrAddService(_ => CreateForProcess()) : WithoutContext;

    public static event Action<LogEntry>? MessageLogged
    {
        add => Current.MessageLogged += value;
        remove => Current.MessageLogged -= value;
    }

    public static void Log(string message) => Current.Log(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    public static void Exception(Exception exception) => Current.Exception(exception);

    // A player's run prints warnings and errors only; the listeners (the in-game console) still hear everything.
    private static Logger CreateForProcess() => new() { WritesPlainMessages = DeveloperSwitch.IsOn() };
}
