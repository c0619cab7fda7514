namespace Kelvane.Engine.Rendering;

/// <summary>
/// A shader by name. The backend compiles the program; headless every known shader counts as supported,
/// so effects keep their parameters and nothing draws.
/// </summary>
public sealed class Shader
{
    private Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>False when the backend could not compile this shader on the current device.</summary>
    public bool IsSupported => RenderWorld.Current.IsShaderSupported(Name);

    /// <summary>The shader of that name, or null when no backend knows it.</summary>
    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return RenderWorld.Current.IsShaderKnown(name) ? new Shader(name) : null;
    }

    public override string ToString() => Name;
}
