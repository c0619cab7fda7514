using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;

namespace Kelvane.Engine.UI;

/// <summary>
/// The root of a screen UI. A top-level canvas covers the screen: its rectangle is the screen divided by the
/// scale factor, so elements are laid out in units of the reference resolution (1080 x 1920) whatever the
/// window. Its object needs a <see cref="UI.RectTransform"/>.
/// </summary>
public sealed class Canvas : SceneBehaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private int _sortingOrder;

    /// <summary>Higher orders draw over lower ones and take the pointer first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (IsAttached && IsActiveAndEnabled)
            {
                UiSystem.Of(SceneObject.Context).SortCanvases();
            }
        }
    }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 scales with the screen's width, 1 with its height, between them a geometric blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit, as last fitted.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The canvas on '{SceneObject.Name}' needs an object made with a RectTransform.");

    /// <summary>True unless the canvas lies inside another canvas, which then draws it with its own elements.</summary>
    public bool IsRootCanvas => Transform.Parent?.GetComponentInParent<Canvas>(includeInactive: true) == null;

    public static float ScaleFor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return 1f;
        }
        var widthScale = MathF.Log2(screen.X / reference.X);
        var heightScale = MathF.Log2(screen.Y / reference.Y);
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, widthScale + ((heightScale - widthScale) * match));
    }

    public override void OnEnable()
    {
        UiSystem.Of(SceneObject.Context).Add(this);
        if (IsRootCanvas)
        {
            // Elements made before the first frame already see the screen's size.
            FitToScreen(Application.ScreenWidth, Application.ScreenHeight);
        }
    }

    public override void OnDisable() => UiSystem.Of(SceneObject.Context).Remove(this);

    /// <summary>Covers a screen of that many pixels.</summary>
    internal void FitToScreen(int width, int height)
    {
        var screen = new Vector2(width, height);
        ScaleFactor = ScaleFor(screen, ReferenceResolution, MatchWidthOrHeight);
        var rect = RectTransform;
        var scale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        if (rect.LocalScale != scale)
        {
            rect.LocalScale = scale;
        }
        var half = new Vector2(0.5f, 0.5f);
        var size = screen / ScaleFactor;
        if (rect.SizeDelta != size || rect.AnchoredPosition != screen * 0.5f || rect.Pivot != half)
        {
            rect.SetAll(half, half, half, size, screen * 0.5f);
        }
    }
}
