/*
 * Feeds the dissolve shader for each image and ties the mask's offset to this object's world
 * position, so the pattern shifts as the object moves.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Rendering;

namespace Kelvane.Game.Cameras;

/// <summary>Dissolves the image through a mask that scrolls with the camera.</summary>
public class Dissolve : ShaderImageEffect
{
    public float Progress;
    public float Gradient = 1f;
    public Vector2 Offset;
    public Vector2 Scale = Vector2.One;
    public Texture2D? DissolveMask;
    public Color DissolveColor = Color.White;
    public float PerspectiveFactor = 1f;

    protected override void SetParameters(Material target)
    {
        var camera = Transform.Position;
        // Recomputed for each image, so a value assigned from outside is overwritten; at (4, 2)
        // with a factor of 0.5 it becomes (2, 1).
        Offset = new Vector2(camera.X, camera.Y) * PerspectiveFactor;
        target.SetFloat("_Gradient", Gradient);
        target.SetFloat("_Progress", Progress);
        target.SetVector("_Offset", new Vector4(Offset, 0f, 0f));
        target.SetVector("_Scale", new Vector4(Scale, 0f, 0f));
        target.SetTexture("_Mask", DissolveMask);
        target.SetColor("_DissolveColor", DissolveColor);
    }
}
