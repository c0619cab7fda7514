using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion.Views;

/// <summary>The screen's size in the units of the canvas a component is drawn on (its root canvas covers the screen).</summary>
internal static class ScreenArea
{
    public static Vector2 Of(Component component)
    {
        Canvas? root = null;
        for (var canvas = component.GetComponentInParent<Canvas>(); canvas != null; canvas = canvas.Transform.Parent?.GetComponentInParent<Canvas>())
        {
            root = canvas;
        }
        return root?.RectTransform.SizeDelta ?? new Vector2(Application.ScreenWidth, Application.ScreenHeight);
    }
}
