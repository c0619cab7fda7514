using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Rendering;

namespace Kelvane.Game.Cameras;

/// <summary>A radial blur round a point of the screen, its strength eased towards <see cref="Progress"/> and scaled by the screen's density.</summary>
public class DirectionalBlur : ShaderImageEffect
{
    public const float DefaultDpi = 458f;
    private const string ShaderNotSupportedMessage = "Shader not supported";

    public float smoothTime = 0.1f;
    public float Progress;
    public float blurStrength = 0.0005f;
    public Vector2 ScreenSpaceCenter = new(0.5f, 0.5f);
    public float actualProgress;
    public float progressVelocity;

    /// <summary>The screen's dots per inch, or <see cref="DefaultDpi"/> when the screen reports none.</summary>
    public static float Dpi => Application.ScreenDpi > 0f ? Application.ScreenDpi : DefaultDpi;

    public override void Awake()
    {
        if (shader == null || !shader.IsSupported)
        {
            Enabled = false;
            EngineLog.Error(ShaderNotSupportedMessage);
            return;
        }
        base.Awake();
        material!.SetFloat("_ScreenDensity", Dpi);
    }

    protected override void SetParameters(Material target)
    {
        actualProgress = MathUtil.SmoothDamp(actualProgress, Progress, ref progressVelocity, smoothTime, Time.DeltaTime);
        target.SetVector("_Center", new Vector4(ScreenSpaceCenter, 0f, 0f));
        target.SetFloat("_Progress", actualProgress * blurStrength * Dpi);
    }
}
