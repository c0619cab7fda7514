using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>Something a canvas draws in its element's rectangle; by default it also takes the pointer there.</summary>
public abstract class Graphic : SceneBehaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>When false the pointer passes through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A control's state colour (normal, highlighted, pressed, disabled), multiplied into <see cref="Color"/>.</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The graphic on '{SceneObject.Name}' needs an object made with a RectTransform.");

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Screen pixels per local unit along y (the canvas scale times the element's own).</summary>
    protected float PixelScale => MathF.Abs(Transform.LossyScale.Y);

    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsWorldPoint(screenPoint);

    /// <summary>Draws the graphic with the alpha of the canvas groups above it.</summary>
    protected internal abstract void Paint(IUiPainter painter, float alpha);

    /// <summary>The colour to draw with: own colour, state tint and group alpha.</summary>
    protected Color DrawColor(float alpha)
    {
        var color = Color * StateTint;
        return color with { A = color.A * alpha };
    }
}
