using Kelvane.Engine.Core;
using Kelvane.Engine.UI;

namespace Kelvane.Engine.Raylib.UI;

/// <summary>
/// Draws the context's canvases over the world every frame and feeds the keyboard and wheel to the UI.
/// <see cref="Attach"/> it once the window's renderer exists.
/// </summary>
public sealed class UiOverlay : IScreenOverlay
{
    /// <summary>Over the world, under adverts and dialogs.</summary>
    public const int UiOrder = 0;

    private readonly UiSystem _ui;
    private readonly RaylibUiPainter _painter = new();

    private UiOverlay(UiSystem ui) => _ui = ui;

    public int Order => UiOrder;

    public static UiOverlay Attach(EngineContext context, RaylibRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(renderer);
        var ui = UiSystem.Of(context);
        var input = new RaylibUiInput();
        renderer.InputPolled += input.Collect;
        ui.Input.Source = input;
        var overlay = new UiOverlay(ui);
        renderer.AddOverlay(overlay);
        return overlay;
    }

    public void Draw(ScreenPainter painter)
    {
        _painter.Begin(painter);
        try
        {
            _ui.Draw(_painter);
        }
        finally
        {
            _painter.End();
        }
    }
}
