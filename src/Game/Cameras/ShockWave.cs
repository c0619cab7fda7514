using System.Numerics;
using Kelvane.Engine.Rendering;

namespace Kelvane.Game.Cameras;

/// <summary>A ring wave running out from a point of the screen.</summary>
public class ShockWave : ShaderImageEffect
{
    public float Progress;
    public float WaveWidth = 0.1f;
    public float Force = 0.1f;
    public Vector2 Origin;

    protected override void SetParameters(Material target)
    {
        target.SetFloat("_Progress", Progress);
        target.SetFloat("_Width", WaveWidth);
        target.SetFloat("_Force", Force);
        target.SetVector("_Origin", new Vector4(Origin, 0f, 0f));
    }
}
