using Kelvane.Framework.Services.DevTools.Logging;

namespace Kelvane.Framework.Tests.DevTools.Logging;

/// <summary>
/// Records what the logging facade writes, with the switches a test chooses (every source on by default);
/// restores the facade's switches when disposed.
/// </summary>
public sealed class LogRecorder : IDisposable
{
    private readonly ConsoleTagEnablerObject _previous;

    public LogRecorder(ConsoleTagEnablerObject? switches = null)
    {
        _previous = BrennLog.consoleTagEnablerObject;
        if (switches == null)
        {
            switches = new ConsoleTagEnablerObject();
            switches.SetAllTags(true);
        }
        BrennLog.consoleTagEnablerObject = switches;
        BrennConsole.MessageLogged += Record;
    }

    public List<(BrennLog.LogType Type, string Message, string Tag)> Entries { get; } = [];

    public IEnumerable<string> Messages(BrennLog.LogType type) =>
        Entries.Where(entry => entry.Type == type).Select(entry => entry.Message);

    public void Dispose()
    {
        BrennConsole.MessageLogged -= Record;
        BrennLog.consoleTagEnablerObject = _previous;
    }

    private void Record(BrennLog.LogType type, string message, string tag) => Entries.Add((type, message, tag));
}
