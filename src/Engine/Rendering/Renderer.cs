using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. Renderers draw in order of sorting layer, then sorting order; each has
/// its own colour (alpha included) and optional materials whose main colour tints it.
/// </summary>
public abstract class Renderer : SceneBehaviour
{
    private Material[] _sharedMaterials = [];
    private bool _materialsAreInstances;
    private RenderWorld? _world;

    public string SortingLayerName { get; set; } = SortingLayers.DefaultName;

    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set => SharedMaterials = value == null ? [] : [value];
    }

    /// <summary>The materials as given, possibly shared with other renderers.</summary>
    public Material[] SharedMaterials
    {
        get => [.. _sharedMaterials];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sharedMaterials = [.. value];
            _materialsAreInstances = false;
        }
    }

    /// <summary>This renderer's own copies of its materials, made on first use, so changes touch no other renderer.</summary>
    public Material[] Materials
    {
        get
        {
            MakeMaterialsOwn();
            return [.. _sharedMaterials];
        }
        set
        {
            SharedMaterials = value;
            _materialsAreInstances = true;
        }
    }

    public Material? Material
    {
        get
        {
            MakeMaterialsOwn();
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The colour shapes are drawn with: the renderer's colour tinted by its first material's.</summary>
    public Color TintedColor => _sharedMaterials.Length > 0 ? Color * _sharedMaterials[0].Color : Color;

    internal long RenderSequence { get; set; }

    internal int SortingRank { get; set; }

    public sealed override void Awake()
    {
        _world = RenderWorld.Of(SceneObject.Context);
        _world.Add(this);
        OnRendererAwake();
    }

    public sealed override void OnDestroy()
    {
        _world?.Remove(this);
        OnRendererDestroy();
    }

    /// <summary>Adds this renderer's image to the surface, in world space.</summary>
    public abstract void Render(IDrawSurface surface);

    protected virtual void OnRendererAwake() { }

    protected virtual void OnRendererDestroy() { }

    /// <summary>Local space of this object to world space: lossy scale, then rotation, then position.</summary>
    protected Matrix4x4 LocalToWorld() =>
        Matrix4x4.CreateScale(Transform.LossyScale)
        * Matrix4x4.CreateFromQuaternion(Transform.Rotation)
        * Matrix4x4.CreateTranslation(Transform.Position);

    private void MakeMaterialsOwn()
    {
        if (_materialsAreInstances)
        {
            return;
        }
        _sharedMaterials = [.. _sharedMaterials.Select(material => new Material(material))];
        _materialsAreInstances = true;
    }
}
