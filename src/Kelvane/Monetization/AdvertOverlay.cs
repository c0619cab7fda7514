using System.Globalization;
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Raylib;
using Kelvane.Engine.Rendering;
using Kelvane.Sdk.Adverts;

namespace Kelvane.Monetization;

/// <summary>
/// Draws the local advert network's adverts over the game: a full-screen advert with its countdown and a close
/// button (a rewarded advert left early grants nothing), and the banner at its edge.
/// </summary>
public sealed class AdvertOverlay : IScreenOverlay
{
    private const float CloseButtonSize = 110f;
    private const float BannerHeight = 150f;

    private static readonly Color Backdrop = new(0.05f, 0.05f, 0.09f, 0.97f);
    private static readonly Color Accent = new(1f, 0.75f, 0.2f, 1f);
    private static readonly Color Ink = new(0.95f, 0.95f, 1f, 1f);
    private static readonly Color BannerColor = new(0.15f, 0.2f, 0.35f, 1f);

    private readonly EngineContext _context;

    public AdvertOverlay(EngineContext context) => _context = context ?? throw new ArgumentNullException(nameof(context));

    // Above the game's UI.
    public int Order => 1000;

    public void Draw(ScreenPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        var network = _context.GetService<AdNetwork>();
        if (network == null)
        {
            return;
        }
        if (network.Banner is { Visible: true } banner)
        {
            DrawBanner(painter, banner);
        }
        if (network.Showing is { } advert)
        {
            DrawAdvert(painter, advert);
        }
    }

    private static void DrawBanner(ScreenPainter painter, BannerOnScreen banner)
    {
        var height = BannerHeight * painter.Scale;
        var y = banner.Position == AdNetworkBannerPosition.TopCenter ? painter.Height - height : 0f;
        painter.FillRectangle(new Vector2(0f, y), new Vector2(painter.Width, height), BannerColor);
        painter.DrawText("Advert banner", new Vector2(painter.Width * 0.5f, y + (height * 0.5f)), 48f * painter.Scale, TextAnchor.MiddleCenter, Ink);
    }

    private void DrawAdvert(ScreenPainter painter, AdvertOnScreen advert)
    {
        var scale = painter.Scale;
        var centre = new Vector2(painter.Width * 0.5f, painter.Height * 0.5f);
        painter.FillRectangle(Vector2.Zero, new Vector2(painter.Width, painter.Height), Backdrop);
        painter.FillCircle(centre + new Vector2(0f, 220f * scale), 160f * scale, Accent);
        var title = advert.Format == AdNetworkFormat.Rewarded ? "Rewarded advert" : "Advert";
        painter.DrawText(title, centre - new Vector2(0f, 60f * scale), 80f * scale, TextAnchor.MiddleCenter, Ink);
        var seconds = ((int)MathF.Ceiling(advert.Remaining)).ToString(CultureInfo.InvariantCulture);
        var countdown = advert.Format == AdNetworkFormat.Rewarded ? "Reward in " + seconds + " s" : "Ends in " + seconds + " s";
        painter.DrawText(countdown, centre - new Vector2(0f, 200f * scale), 56f * scale, TextAnchor.MiddleCenter, Accent);

        var size = CloseButtonSize * scale;
        var margin = 40f * scale;
        var corner = new Vector2(painter.Width - size - margin, painter.Height - size - margin);
        painter.StrokeRectangle(corner, new Vector2(size), 4f * scale, Ink);
        painter.DrawLine(corner + new Vector2(size * 0.25f), corner + new Vector2(size * 0.75f), 6f * scale, Ink);
        painter.DrawLine(corner + new Vector2(size * 0.25f, size * 0.75f), corner + new Vector2(size * 0.75f, size * 0.25f), 6f * scale, Ink);

        var pointer = _context.Pointer;
        if (pointer.Down && pointer.Position.X >= corner.X && pointer.Position.Y >= corner.Y
            && pointer.Position.X <= corner.X + size && pointer.Position.Y <= corner.Y + size)
        {
            advert.Close();
        }
    }
}
