using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Scenes;

/// <summary>
/// Puts on screen what a demonstration screen's framework parts only log when they refuse an action (not enough
/// currency, a claim too early, an advert not ready): the latest warning or error, in the screen's own status text
/// when it has one, else for a few seconds in a bar at the foot of the screen.
/// </summary>
public sealed class RefusalNotice : SceneBehaviour
{
    public const string BarName = "Refusal Bar";
    public const string LineName = "Refusal";
    public const float BarSeconds = 6f;

    private readonly Lock _gate = new();
    private string? _pending;
    private float _hideAt;
    private volatile bool _started;

    /// <summary>Where the message goes.</summary>
    public Text? Line { get; set; }

    /// <summary>The bar holding <see cref="Line"/>, hidden again after a while; null when the line is the screen's own.</summary>
    public SceneObject? Bar { get; set; }

    /// <summary>The scene's notice: one into <paramref name="line"/>, or a bar of its own; a scene that has one keeps it.</summary>
    public static RefusalNotice Attach(Text? line = null)
    {
        if (SceneObject.FindObjectOfType<RefusalNotice>() is { } existing)
        {
            return existing;
        }
        var notice = new SceneObject("Refusal Notice");
        notice.SetActive(false);
        var component = notice.AddComponent<RefusalNotice>();
        if (line == null)
        {
            var canvas = UiControls.CreateCanvas("Refusal Canvas", sortingOrder: 900);
            var bar = UiControls.CreatePanel(canvas.Transform, UiTheme.Panel with { A = 0.95f }, UiTheme.CornerRadius, BarName);
            bar.RectTransform.SetAll(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-80f, 130f), new Vector2(0f, 40f));
            bar.RaycastTarget = false;
            line = UiControls.CreateText(bar.Transform, "", 36f, TextAnchor.MiddleCenter, LineName);
            line.RectTransform.Stretch(24f, 24f, 8f, 8f);
            line.BestFit = true;
            line.MinFontSize = 20f;
            bar.SceneObject.SetActive(false);
            component.Bar = bar.SceneObject;
        }
        component.Line = line;
        notice.SetActive(true);
        return component;
    }

    public override void OnEnable() => EngineLog.MessageLogged += Note;

    public override void OnDisable() => EngineLog.MessageLogged -= Note;

    // What the start-up reports (no sound device, no video decoder) is not a refusal of anything the player did.
    public override void Start() => _started = true;

    // Log entries may arrive from any thread; the screen changes on the main thread.
    public override void Update()
    {
        string? message;
        lock (_gate)
        {
            message = _pending;
            _pending = null;
        }
        if (message != null && Line != null)
        {
            Line.Value = message;
            Line.Color = UiTheme.AccentWarm;
            Bar?.SetActive(true);
            _hideAt = Time.RealtimeSinceStartup + BarSeconds;
        }
        else if (Bar is { ActiveSelf: true } && Time.RealtimeSinceStartup >= _hideAt)
        {
            Bar.SetActive(false);
        }
    }

    private void Note(LogEntry entry)
    {
        if (!_started || entry.Level is LogLevel.Log)
        {
            return;
        }
        lock (_gate)
        {
            _pending = entry.Message.ReplaceLineEndings(" ");
        }
    }
}
