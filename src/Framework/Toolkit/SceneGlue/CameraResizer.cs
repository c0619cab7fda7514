using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Rendering;

namespace Kelvane.Framework.Toolkit.SceneGlue;

/// <summary>Widens an orthographic camera on screens narrower than the design, so the designed width stays in view.</summary>
public sealed class CameraResizer : SceneBehaviour
{
    /// <summary>The design's width (x) and height (y).</summary>
    public Vector2 Ratio { get; set; }

    public float Coefficient { get; set; } = 1f;

    /// <summary>The orthographic camera to fit.</summary>
    public Camera? cam { get; set; }

    public override void Awake()
    {
        var factor = Coefficient * (Ratio.X / Ratio.Y) / ((float)Application.ScreenWidth / Application.ScreenHeight);
        // A screen as wide as the design or wider keeps the camera as it is.
        if (cam != null && factor > 1f)
        {
            cam.OrthographicSize *= factor;
        }
    }
}
