/*
 * Holds a shader reference and a table of named parameters in which each numeric value sits in one
 * four-component form. The typed setters pack their value and replace the whole entry under that
 * name; the typed getters share one lookup and unpack what they need, without checking which kind
 * was stored. The main colour is an ordinary entry in the same table, so setting it by property or
 * by name has the same effect.
 */
using System.Numerics;
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Rendering;

/// <summary>A shader with named parameters; renderers tint with its colour, effects run its shader over the image.</summary>
public sealed class Material
{
    public const string ColorParameter = "_Color";

    private const string InstanceSuffix = " (Instance)";

    private readonly Dictionary<string, MaterialParameter> _parameters = new(StringComparer.Ordinal);

    public Material(Shader? shader, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader?.Name ?? "Material";
    }

    /// <summary>A copy with its own parameters, named as renderers name their private copies.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name + InstanceSuffix;
        // Entries are value types, so later sets on either material leave the other alone; the
        // shader and any textures are still shared by reference.
        foreach (var (name, parameter) in source._parameters)
        {
            _parameters[name] = parameter;
        }
    }

    public string Name { get; set; }

    public Shader? Shader { get; set; }

    /// <summary>The main colour ("_Color"); white until set.</summary>
    public Color Color
    {
        // GetColor gives (0, 0, 0, 0) for a missing name, which would tint everything invisible,
        // so the unset case is answered with white.
        get => HasProperty(ColorParameter) ? GetColor(ColorParameter) : Color.White;
        set => SetColor(ColorParameter, value);
    }

    public IEnumerable<MaterialParameter> Parameters => _parameters.Values;

    public bool HasProperty(string name) => _parameters.ContainsKey(name);

    public void SetFloat(string name, float value) => Set(name, MaterialParameterKind.Float, new Vector4(value, 0f, 0f, 0f));

    public void SetVector(string name, Vector4 value) => Set(name, MaterialParameterKind.Vector, value);

    public void SetColor(string name, Color value) => Set(name, MaterialParameterKind.Color, new Vector4(value.R, value.G, value.B, value.A));

    public void SetTexture(string name, Texture2D? texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // A null texture still makes an entry, so HasProperty then answers true, and a number held
        // under that name is replaced by zero.
        _parameters[name] = new MaterialParameter(name, MaterialParameterKind.Texture, Vector4.Zero, texture);
    }

    /// <summary>The value last set under that name, 0 when none was.</summary>
    public float GetFloat(string name) => Find(name)?.Value.X ?? 0f;

    public Vector4 GetVector(string name) => Find(name)?.Value ?? Vector4.Zero;

    public Color GetColor(string name)
    {
        var value = Find(name)?.Value ?? Vector4.Zero;
        return new Color(value.X, value.Y, value.Z, value.W);
    }

    public Texture2D? GetTexture(string name) => Find(name)?.Texture;

    public override string ToString() => Name;

    /// <summary>
    /// Returns null for a missing name so that each getter picks its own fallback; a null name
    /// throws, an empty one is simply not found.
    /// </summary>
    private MaterialParameter? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _parameters.TryGetValue(name, out var parameter) ? parameter : null;
    }

    private void Set(string name, MaterialParameterKind kind, Vector4 value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parameters[name] = new MaterialParameter(name, kind, value);
    }
}
