/*
 * Copies its public fields into the shader's parameters for each image, so a changed field takes
 * effect at the next image drawn. The base class creates the material and skips this step while
 * there is none.
 */
using System.Numerics;
using Kelvane.Engine.Rendering;

namespace Kelvane.Game.Cameras;

/// <summary>Pushes the image's pixels about by a deformation mask.</summary>
public class Deform : ShaderImageEffect
{
    public float Progress;
    public float Force;
    public float Gradient = 1f;
    public Vector2 Offset;
    public Vector2 Scale = Vector2.One;
    public Texture2D? Mask;

    protected override void SetParameters(Material target)
    {
        target.SetFloat("_Gradient", Gradient);
        target.SetFloat("_Force", Force);
        target.SetFloat("_Progress", Progress);
        target.SetVector("_Offset", new Vector4(Offset, 0f, 0f));
        target.SetVector("_Scale", new Vector4(Scale, 0f, 0f));
        target.SetTexture("_DeformTexture", Mask);
    }
}
