using System.Numerics;
using System.Text.RegularExpressions;
using Kelvane.Engine.Rendering;
using Raylib_cs;
using Material = Kelvane.Engine.Rendering.Material;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Kelvane.Engine.Rendering.Texture2D;

namespace Kelvane.Engine.Raylib.Effects;

/// <summary>
/// Compiles the effect shaders once and runs material passes over a camera image, feeding each material's
/// parameters to the uniforms of the same name.
/// </summary>
internal sealed partial class EffectRunner : IShaderSupport, IDisposable
{
    private const string ScreenSizeUniform = "_ScreenSize";
    private const int NoiseSize = 256;

    private readonly Dictionary<string, RlShader> _shaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _samplers = new(StringComparer.Ordinal);
    private readonly Dictionary<(uint Shader, string Name), int> _locations = [];
    private readonly TextureCache _textures;
    private RlTexture _noise;

    /// <param name="noise">The masks' default noise as <see cref="StartNoise"/> makes it; the runner uploads and frees it.</param>
    public EffectRunner(TextureCache textures, Action<string> reportError, Task<Image> noise)
    {
        _textures = textures;
        foreach (var name in EffectShaderSources.Names)
        {
            var source = EffectShaderSources.Find(name)!;
            var shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, source);
            if (Raylib_cs.Raylib.IsShaderValid(shader))
            {
                _shaders[name] = shader;
                // texture0 is the camera image itself; every other sampler is a material texture.
                _samplers[name] = [.. SamplerDeclaration().Matches(source).Select(match => match.Groups[1].Value).Where(sampler => sampler != "texture0")];
            }
            else
            {
                reportError($"Shader \"{name}\" did not compile on this device; the effect is off.");
            }
        }
        var image = noise.GetAwaiter().GetResult();
        _noise = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureWrap(_noise, TextureWrap.Repeat);
        Raylib_cs.Raylib.SetTextureFilter(_noise, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Starts making the noise masks default to, so a dissolve or deform without its texture still reads as one. It
    /// takes a while on the CPU and needs no window, so a worker makes it while the window opens.
    /// </summary>
    public static Task<Image> StartNoise() => Task.Run(() => Raylib_cs.Raylib.GenImagePerlinNoise(NoiseSize, NoiseSize, 0, 0, 4f));

    public bool IsKnown(string shaderName) => EffectShaderSources.Find(shaderName) != null;

    public bool IsSupported(string shaderName) => _shaders.ContainsKey(shaderName);

    /// <summary>Draws the source image into the bound target through the material's shader.</summary>
    public void Run(Material material, RenderTexture2D source, int width, int height)
    {
        if (material.Shader == null || !_shaders.TryGetValue(material.Shader.Name, out var shader))
        {
            DrawImage(source, width, height);
            return;
        }
        Raylib_cs.Raylib.BeginShaderMode(shader);
        SetVector2(shader, ScreenSizeUniform, new Vector2(width, height));
        foreach (var parameter in material.Parameters)
        {
            Apply(shader, parameter);
        }
        foreach (var sampler in _samplers[material.Shader.Name])
        {
            BindTexture(shader, sampler, material.GetTexture(sampler));
        }
        DrawImage(source, width, height);
        Raylib_cs.Raylib.EndShaderMode();
    }

    /// <summary>A render target drawn upright over the whole bound target.</summary>
    public static void DrawImage(RenderTexture2D source, int width, int height)
    {
        var texture = source.Texture;
        Raylib_cs.Raylib.DrawTexturePro(
            texture,
            new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, width, height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        foreach (var shader in _shaders.Values)
        {
            Raylib_cs.Raylib.UnloadShader(shader);
        }
        _shaders.Clear();
        Raylib_cs.Raylib.UnloadTexture(_noise);
    }

    private void Apply(RlShader shader, MaterialParameter parameter)
    {
        var location = Location(shader, parameter.Name);
        if (location < 0)
        {
            return;
        }
        switch (parameter.Kind)
        {
            case MaterialParameterKind.Float:
                Raylib_cs.Raylib.SetShaderValue(shader, location, parameter.Value.X, ShaderUniformDataType.Float);
                break;
            case MaterialParameterKind.Vector:
            case MaterialParameterKind.Color:
                Raylib_cs.Raylib.SetShaderValue(shader, location, parameter.Value, ShaderUniformDataType.Vec4);
                break;
        }
    }

    /// <summary>
    /// Each sampler is bound once per pass, to the material's texture or else to the noise: an unbound one
    /// would read the camera image instead.
    /// </summary>
    private void BindTexture(RlShader shader, string sampler, Texture2D? texture)
    {
        var location = Location(shader, sampler);
        if (location >= 0)
        {
            var uploaded = texture == null ? null : _textures.Upload(texture);
            Raylib_cs.Raylib.SetShaderValueTexture(shader, location, uploaded ?? _noise);
        }
    }

    private void SetVector2(RlShader shader, string name, Vector2 value)
    {
        var location = Location(shader, name);
        if (location >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec2);
        }
    }

    private int Location(RlShader shader, string name)
    {
        if (!_locations.TryGetValue((shader.Id, name), out var location))
        {
            location = Raylib_cs.Raylib.GetShaderLocation(shader, name);
            _locations[(shader.Id, name)] = location;
        }
        return location;
    }

    [GeneratedRegex(@"uniform\s+sampler2D\s+(\w+)\s*;", RegexOptions.CultureInvariant)]
    private static partial Regex SamplerDeclaration();
}
