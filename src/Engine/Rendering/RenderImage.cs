namespace Kelvane.Engine.Rendering;

/// <summary>One camera image on its way to the screen: the passes effects queue run over it in order.</summary>
public sealed class RenderImage
{
    private readonly List<Material> _passes = [];

    public RenderImage(int width, int height)
    {
        Reset(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public IReadOnlyList<Material> Passes => _passes;

    /// <summary>Runs the material's shader over the whole image; a material without a shader changes nothing.</summary>
    public void Blit(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (material.Shader != null)
        {
            _passes.Add(material);
        }
    }

    /// <summary>Starts a new image of the given size with no passes.</summary>
    public void Reset(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _passes.Clear();
    }
}
