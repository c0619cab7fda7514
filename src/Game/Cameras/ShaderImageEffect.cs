using Kelvane.Engine.Rendering;

namespace Kelvane.Game.Cameras;

/// <summary>A full-screen effect that makes its material from its shader at wake and feeds it for every image.</summary>
public abstract class ShaderImageEffect : ImageEffect
{
    public Shader? shader;
    public Material? material;

    public override void Awake()
    {
        if (shader != null)
        {
            material = new Material(shader);
        }
    }

    public override void OnRenderImage(RenderImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (material == null)
        {
            return;
        }
        SetParameters(material);
        image.Blit(material);
    }

    protected abstract void SetParameters(Material target);
}
