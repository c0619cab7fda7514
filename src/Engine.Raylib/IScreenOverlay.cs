namespace Kelvane.Engine.Raylib;

/// <summary>Something drawn over the world after its effects, in screen pixels: the UI, adverts, dialogs.</summary>
public interface IScreenOverlay
{
    /// <summary>Overlays draw from the lowest order up.</summary>
    int Order { get; }

    void Draw(ScreenPainter painter);
}
