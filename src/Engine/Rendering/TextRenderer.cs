using System.Numerics;

namespace Kelvane.Engine.Rendering;

/// <summary>Text placed in the world, turning and scaling with its object; lines are <see cref="FontSize"/> world units tall.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 0.5f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>World size of the text block, as the current metrics measure it.</summary>
    public Vector2 Measure() => RenderWorld.Of(SceneObject.Context).TextMetrics.Measure(Text, FontSize * ScaleY());

    public override void Render(IDrawSurface surface)
    {
        if (Text.Length == 0 || FontSize <= 0f)
        {
            return;
        }
        surface.DrawText(new TextRun(Text, Transform.Position, FontSize * ScaleY(), Anchor, TintedColor, Transform.EulerAngles.Z));
    }

    private float ScaleY() => MathF.Abs(Transform.LossyScale.Y);
}
