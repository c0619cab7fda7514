using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Scenes;

/// <summary>Shows the engine log's latest lines in a text, for test scenes whose behaviours only log.</summary>
public sealed class LogPanel : SceneBehaviour
{
    private const int ShownLines = 28;

    private readonly Queue<string> _lines = new();
    private readonly Lock _gate = new();
    private bool _changed;

    public Text? text { get; set; }

    public override void OnEnable() => EngineLog.MessageLogged += Add;

    public override void OnDisable() => EngineLog.MessageLogged -= Add;

    // The log may be written from any thread; the text changes on the main thread only.
    public override void Update()
    {
        lock (_gate)
        {
            if (!_changed || text == null)
            {
                return;
            }
            text.Value = string.Join("\n", _lines);
            _changed = false;
        }
    }

    private void Add(LogEntry entry)
    {
        var line = entry.Level == LogLevel.Log ? entry.Message : entry.Level + ": " + entry.Message;
        lock (_gate)
        {
            _lines.Enqueue(line.ReplaceLineEndings(" "));
            while (_lines.Count > ShownLines)
            {
                _lines.Dequeue();
            }
            _changed = true;
        }
    }
}
