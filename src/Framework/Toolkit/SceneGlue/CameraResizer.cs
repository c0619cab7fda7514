using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using ApplicationFacts = Kelvane.Engine.Application.Application;

namespace Kelvane.Framework.Toolkit.SceneGlue;

/// <summary>Widens an orthographic camera on screens narrower than the design, so the designed width stays in view.</summary>
public sealed class CameraResizer : SceneBehaviour
{
    /// <summary>The design's width (x) and height (y).</summary>
    public Vector2 Ratio;

    public float Coefficient = 1f;

    /// <summary>The orthographic camera to fit.</summary>
    public Camera? cam;

    public override void Awake()
    {
        var factor = Coefficient * (Ratio.X / Ratio.Y) / ((float)ApplicationFacts.ScreenWidth / ApplicationFacts.ScreenHeight);
        // A screen as wide as the design or wider keeps the camera as it is.
        if (cam != null && factor > 1f)
        {
            cam.OrthographicSize *= factor;
        }
    }
}
