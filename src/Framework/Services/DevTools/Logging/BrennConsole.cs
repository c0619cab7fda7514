using Kelvane.Engine.Logging;

namespace Kelvane.Framework.Services.DevTools.Logging;

/// <summary>
/// The console that receives the facade's messages: it hands each one to its listeners (the in-game
/// console) and writes it through the engine's logger.
/// </summary>
public static class BrennConsole
{
    /// <summary>Raised for every message written: level, message, tag.</summary>
    public static event Action<BrennLog.LogType, string, string>? MessageLogged;

    public static void Log(string message, string tag) => Write(BrennLog.LogType.Log, message, tag);

    public static void LogWarning(string message, string tag) => Write(BrennLog.LogType.Warning, message, tag);

    public static void LogError(string message, string tag) => Write(BrennLog.LogType.Error, message, tag);

    private static void Write(BrennLog.LogType type, string message, string tag)
    {
        MessageLogged?.Invoke(type, message, tag);
        var line = $"[{tag}] {message}";
        switch (type)
        {
            case BrennLog.LogType.Error:
                EngineLog.Error(line);
                break;
            case BrennLog.LogType.Warning:
                EngineLog.Warning(line);
                break;
            default:
                EngineLog.Log(line);
                break;
        }
    }
}
