/*
 * Paints one canvas by a depth-first walk. Draw resets the clip stack and painter, then DrawNode
 * paints a node's own graphics before its children, handing alpha down as an argument. A mask's
 * rectangle is pushed around its children only, and IsInsideClip skips graphics outside the
 * innermost clip. The painter is held only while Draw runs, so the private methods depend on being
 * reached through it.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.UI;

/// <summary>Draws a canvas's tree in hierarchy order: parents under children, earlier siblings under later ones.</summary>
internal sealed class UiPainting
{
    /// <summary>
    /// Each entry is already intersected with those below it, so the last one alone is the
    /// effective clip.
    /// </summary>
    private readonly List<Rect> _clips = [];
    private IUiPainter? _painter;

    public void Draw(RectTransform root, IUiPainter painter)
    {
        _painter = painter;
        _clips.Clear();
        painter.SetClip(null);
        DrawNode(root, 1f);
        painter.SetClip(null);
        _painter = null;
    }

    private void DrawNode(Transform node, float alpha)
    {
        var owner = node.SceneObject;
        if (!owner.ActiveSelf || owner.IsDestroyed)
        {
            return;
        }
        var components = owner.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsDestroyed: false, IsActiveAndEnabled: true } group)
            {
                // Groups multiply: 0.5 inherited times a group's 0.5 gives 0.25, while
                // IgnoreParentGroups gives 0.5. This loop finishes before painting because the
                // result applies to the node's own graphics too.
                alpha = (group.IgnoreParentGroups ? 1f : alpha) * group.Alpha;
            }
        }
        if (alpha <= 0f)
        {
            return;
        }
        var mask = owner.GetComponent<Mask>();
        var masking = mask != null && mask.IsActiveAndEnabled && node is RectTransform;
        // Index loops: painting walks every element each frame and must not allocate.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsDestroyed: false } graphic && graphic.IsActiveAndEnabled
                && (!masking || mask!.ShowMaskGraphic) && IsInsideClip(graphic))
            {
                graphic.Paint(_painter!, alpha);
            }
        }
        if (masking)
        {
            // Pushed after the node's own graphics, so a mask does not clip itself; PopClip below
            // must mirror this condition to keep the stack balanced for later siblings.
            PushClip(((RectTransform)node).WorldRect);
        }
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], alpha);
        }
        if (masking)
        {
            PopClip();
        }
    }

    private bool IsInsideClip(Graphic graphic)
    {
        if (_clips.Count == 0 || graphic.Transform is not RectTransform rect)
        {
            return true;
        }
        var bounds = rect.WorldRect;
        var clip = _clips[^1];
        // Inclusive comparisons keep a graphic that merely touches the clip's edge.
        return bounds.X <= clip.X + clip.Width && bounds.X + bounds.Width >= clip.X
            && bounds.Y <= clip.Y + clip.Height && bounds.Y + bounds.Height >= clip.Y;
    }

    private void PushClip(Rect rect)
    {
        if (_clips.Count > 0)
        {
            rect = Intersect(_clips[^1], rect);
        }
        _clips.Add(rect);
        _painter!.SetClip(rect);
    }

    private void PopClip()
    {
        _clips.RemoveAt(_clips.Count - 1);
        _painter!.SetClip(_clips.Count > 0 ? _clips[^1] : null);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var minX = MathF.Max(a.X, b.X);
        var minY = MathF.Max(a.Y, b.Y);
        var maxX = MathF.Min(a.X + a.Width, b.X + b.Width);
        var maxY = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Disjoint rectangles give zero size, not negative: spans 0 to 100 and 150 to 200 yield X
        // 150, width 0.
        return new Rect(minX, minY, MathF.Max(0f, maxX - minX), MathF.Max(0f, maxY - minY));
    }
}
