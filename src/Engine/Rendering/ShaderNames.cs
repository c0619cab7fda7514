namespace Kelvane.Engine.Rendering;

/// <summary>The full-screen effect shaders every backend provides.</summary>
public static class ShaderNames
{
    public const string Dissolve = "Kelvane/Dissolve";
    public const string DirectionalBlur = "Kelvane/DirectionalBlur";
    public const string Deform = "Kelvane/Deform";
    public const string ShockWave = "Kelvane/ShockWave";
}
