/*
 * Paints the advert network's current state over the game and takes the taps on it, all from one
 * Draw call. Draw looks the network up in the engine context each time, so a network that is
 * absent simply leaves the screen alone. The banner is painted first and the full-screen advert
 * after it, so the advert covers the banner when both are up. Input is handled while painting: the
 * install and close buttons are tested against the very rectangles just drawn. The overlay keeps
 * no advert state of its own; it reads the network's objects and reports a tap back through Close.
 */
using System.Globalization;
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Raylib;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.Metagame.Rating;
using Kelvane.Sdk.Adverts;

namespace Kelvane.Monetization;

/// <summary>
/// Draws the local advert network's adverts over the game: a full-screen advert with its countdown and a close
/// button (a rewarded advert left early grants nothing), and the banner at its edge.
/// </summary>
public sealed class AdvertOverlay : IScreenOverlay
{
    /// <summary>
    /// Sizes here and in the drawing methods are design units, multiplied by the painter's Scale
    /// before use: at scale 0.5 the close button is 55 wide.
    /// </summary>
    private const float CloseButtonSize = 110f;
    private const float BannerHeight = 150f;
    /// <summary>
    /// Appended to the store page address to form the link that the install button opens.
    /// </summary>
    private const string AdvertisedAppId = "com.pebbledrift.game";

    /// <summary>
    /// The last component is the opacity, so at 0.97 the game behind the advert is almost hidden.
    /// </summary>
    private static readonly Color Backdrop = new(0.05f, 0.05f, 0.09f, 0.97f);
    private static readonly Color Accent = new(1f, 0.75f, 0.2f, 1f);
    private static readonly Color Ink = new(0.95f, 0.95f, 1f, 1f);
    private static readonly Color BannerColor = new(0.15f, 0.2f, 0.35f, 1f);
    private static readonly Color CardColor = new(0.12f, 0.13f, 0.18f, 1f);
    private static readonly Color ArtSky = new(0.33f, 0.55f, 0.95f, 1f);
    private static readonly Color ArtGround = new(0.25f, 0.7f, 0.45f, 1f);
    private static readonly Color Muted = new(0.65f, 0.68f, 0.76f, 1f);
    private static readonly Color InstallColor = new(0.3f, 0.85f, 0.5f, 1f);

    private readonly EngineContext _context;

    /// <summary>
    /// A missing context fails here, at construction, rather than at the first Draw.
    /// </summary>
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

    /// <summary>A made-up app's store card: its artwork, name, rating and an install button, marked as an advert; a tap on the button opens the app's store page.</summary>
    private void DrawCard(ScreenPainter painter, Vector2 centre, float scale)
    {
        // Everything on the card is placed from its lower-left corner and scaled, so the layout
        // keeps its proportions. Y grows upwards: larger offsets are nearer the top.
        var cardSize = new Vector2(840f, 1120f) * scale;
        var card = centre - (cardSize * 0.5f);
        painter.FillRoundedRectangle(card, cardSize, 36f * scale, CardColor);
        var artSize = new Vector2(840f, 560f) * scale;
        // The artwork fills the upper half: 1120 - 560 puts its lower edge 560 above the card's
        // bottom. The texts below it therefore stay under 560.
        var art = new Vector2(card.X, card.Y + cardSize.Y - artSize.Y);
        painter.FillRoundedRectangle(art, artSize, 36f * scale, ArtSky);
        // Painted after the sky, so it covers the lowest 180 units of it.
        painter.FillRectangle(art, new Vector2(artSize.X, 180f * scale), ArtGround);
        painter.FillCircle(art + new Vector2(620f, 400f) * scale, 80f * scale, Accent);
        painter.FillCircle(art + new Vector2(300f, 250f) * scale, 70f * scale, Ink);
        painter.DrawLine(art + new Vector2(300f, 250f) * scale, art + new Vector2(520f, 330f) * scale, 14f * scale, Ink);

        // The badge's label is centred by hand: 130 - 100 / 2 = 80 from the right edge and 90 - 60
        // / 2 = 60 from the top. Move the two together.
        painter.FillRoundedRectangle(card + new Vector2(cardSize.X - 130f * scale, cardSize.Y - 90f * scale), new Vector2(100f, 60f) * scale, 12f * scale, Accent);
        painter.DrawText("Ad", card + new Vector2(cardSize.X - 80f * scale, cardSize.Y - 60f * scale), 36f * scale, TextAnchor.MiddleCenter, CardColor);

        painter.DrawText("Pebble Drift", card + new Vector2(cardSize.X * 0.5f, 470f * scale), 76f * scale, TextAnchor.MiddleCenter, Ink);
        painter.DrawText("Roll, bounce and drift through 200 levels", card + new Vector2(cardSize.X * 0.5f, 380f * scale), 38f * scale, TextAnchor.MiddleCenter, Muted);
        painter.DrawText("4.6 / 5  -  Free", card + new Vector2(cardSize.X * 0.5f, 310f * scale), 40f * scale, TextAnchor.MiddleCenter, Accent);
        // An inset of 120 on a card 840 wide centres the 600-wide button, and the radius of 65 is
        // half its height, which rounds the ends fully.
        var install = new Vector2(card.X + 120f * scale, card.Y + 80f * scale);
        var installSize = new Vector2(600f, 130f) * scale;
        painter.FillRoundedRectangle(install, installSize, 65f * scale, InstallColor);
        painter.DrawText("INSTALL", install + (installSize * 0.5f), 56f * scale, TextAnchor.MiddleCenter, CardColor);
        if (PressedIn(install, installSize))
        {
            Application.OpenUrl(RatingPopUp.StorePageAddress + AdvertisedAppId);
        }
    }

    /// <summary>
    /// The corner is the lower-left one and the edges count as inside. Callers must pass the
    /// rectangle they drew, already scaled, because the pointer is compared with it directly.
    /// </summary>
    private bool PressedIn(Vector2 corner, Vector2 size)
    {
        var pointer = _context.Pointer;
        return pointer.Down && pointer.Position.X >= corner.X && pointer.Position.Y >= corner.Y
            && pointer.Position.X <= corner.X + size.X && pointer.Position.Y <= corner.Y + size.Y;
    }

    private static void DrawBanner(ScreenPainter painter, BannerOnScreen banner)
    {
        var height = BannerHeight * painter.Scale;
        // With y growing upwards, a top banner starts one banner height below the screen's top;
        // any other position puts it at the bottom edge.
        var y = banner.Position == AdNetworkBannerPosition.TopCenter ? painter.Height - height : 0f;
        painter.FillRectangle(new Vector2(0f, y), new Vector2(painter.Width, height), BannerColor);
        painter.DrawText("Advert banner", new Vector2(painter.Width * 0.5f, y + (height * 0.5f)), 48f * painter.Scale, TextAnchor.MiddleCenter, Ink);
    }

    private void DrawAdvert(ScreenPainter painter, AdvertOnScreen advert)
    {
        var scale = painter.Scale;
        var centre = new Vector2(painter.Width * 0.5f, painter.Height * 0.5f);
        painter.FillRectangle(Vector2.Zero, new Vector2(painter.Width, painter.Height), Backdrop);
        DrawCard(painter, centre, scale);
        // Rounding up keeps the last second visible: 4.2 left shows 5, 0.3 shows 1, and 0 appears
        // only when no time remains.
        var seconds = ((int)MathF.Ceiling(advert.Remaining)).ToString(CultureInfo.InvariantCulture);
        var countdown = advert.Format == AdNetworkFormat.Rewarded ? "Reward in " + seconds + " s" : "Ends in " + seconds + " s";
        // The card reaches 560 below the centre, so 700 leaves the countdown clear beneath it.
        painter.DrawText(countdown, centre - new Vector2(0f, 700f * scale), 56f * scale, TextAnchor.MiddleCenter, Accent);

        var size = CloseButtonSize * scale;
        var margin = 40f * scale;
        // Top right, 40 units in from both edges: at scale 1 and a width of 1080 the left side is
        // at 1080 - 110 - 40 = 930.
        var corner = new Vector2(painter.Width - size - margin, painter.Height - size - margin);
        painter.StrokeRectangle(corner, new Vector2(size), 4f * scale, Ink);
        painter.DrawLine(corner + new Vector2(size * 0.25f), corner + new Vector2(size * 0.75f), 6f * scale, Ink);
        painter.DrawLine(corner + new Vector2(size * 0.25f, size * 0.75f), corner + new Vector2(size * 0.75f, size * 0.25f), 6f * scale, Ink);

        // The button works while the countdown is still running and for both formats. Nothing here
        // decides about a reward; that is left to the advert's Close.
        if (PressedIn(corner, new Vector2(size)))
        {
            advert.Close();
        }
    }
}
