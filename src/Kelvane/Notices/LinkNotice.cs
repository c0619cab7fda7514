using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Raylib;
using Kelvane.Engine.Rendering;

namespace Kelvane.Notices;

/// <summary>
/// Says on screen, for a few seconds, that a link could not be opened (no browser launcher on this system, or an
/// address that is refused), over everything else, adverts included: the player tapped and should see why nothing
/// opened.
/// </summary>
public sealed class LinkNotice : IScreenOverlay
{
    public const string Message = "The link could not be opened.";
    public const double ShownSeconds = 3.5;

    private static readonly Color Pill = new(0.05f, 0.06f, 0.09f, 0.94f);
    private static readonly Color Ink = new(1f, 0.8f, 0.35f, 1f);

    private readonly TimeState _time;
    private double _shownUntil = double.NegativeInfinity;

    /// <param name="time">The run's clock; the notice counts real seconds.</param>
    /// <param name="application">Whose failed links are announced.</param>
    public LinkNotice(TimeState time, ApplicationInfo application)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(application);
        _time = time;
        application.UrlOpenFailed += _ => _shownUntil = _time.UnscaledTotal + ShownSeconds;
    }

    // Above the adverts and dialogs.
    public int Order => 2000;

    /// <summary>The notice while it shows, else null.</summary>
    public string? Current => _time.UnscaledTotal < _shownUntil ? Message : null;

    public void Draw(ScreenPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        if (Current is not { } text)
        {
            return;
        }
        var scale = painter.Scale;
        var size = new Vector2(900f, 120f) * scale;
        var corner = new Vector2((painter.Width - size.X) / 2f, painter.Height * 0.82f);
        painter.FillRoundedRectangle(corner, size, 60f * scale, Pill);
        painter.DrawText(text, corner + (size * 0.5f), 44f * scale, TextAnchor.MiddleCenter, Ink);
    }
}
