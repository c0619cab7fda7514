using Kelvane.Engine.Core;
using Kelvane.Engine.Platform;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// The drawing state of one engine context: live cameras and renderers, sorting layers, and what the backend
/// says about shaders and text.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Renderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private long _nextSequence;

    public static RenderWorld Current => Of(EngineContext.Current);

    /// <summary>The screen in pixels, as the application facts hold it (the backend keeps them current).</summary>
    public static int ScreenWidth => Application.ScreenWidth;

    public static int ScreenHeight => Application.ScreenHeight;

    public SortingLayers SortingLayers { get; } = new();

    public IShaderSupport ShaderSupport { get; set; } = new HeadlessShaderSupport();

    public ITextMetrics TextMetrics { get; set; } = new FixedTextMetrics();

    /// <summary>Live cameras (enabled or not) in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public static RenderWorld Of(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetOrAddService(_ => new RenderWorld());
    }

    public bool IsShaderKnown(string shaderName) => ShaderSupport.IsKnown(shaderName);

    public bool IsShaderSupported(string shaderName) => ShaderSupport.IsSupported(shaderName);

    /// <summary>The enabled cameras in drawing order: lower depth first, then creation order.</summary>
    public void CollectActiveCameras(List<Camera> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var camera in _cameras)
        {
            if (camera.IsActiveAndEnabled)
            {
                into.Add(camera);
            }
        }
        into.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.RenderSequence.CompareTo(b.RenderSequence));
    }

    /// <summary>
    /// The renderers the camera sees, in drawing order: sorting layer, then sorting order, then creation order.
    /// </summary>
    public void CollectVisible(Camera camera, List<Renderer> into)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var renderer in _renderers)
        {
            if (renderer.IsActiveAndEnabled && camera.Sees(renderer.SceneObject.Layer))
            {
                renderer.SortingRank = SortingLayers.OrderOf(renderer.SortingLayerName);
                into.Add(renderer);
            }
        }
        into.Sort(static (a, b) =>
        {
            if (a.SortingRank != b.SortingRank)
            {
                return a.SortingRank.CompareTo(b.SortingRank);
            }
            return a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.RenderSequence.CompareTo(b.RenderSequence);
        });
    }

    internal void Add(Renderer renderer)
    {
        renderer.RenderSequence = _nextSequence++;
        _renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer) => _renderers.Remove(renderer);

    internal void Add(Camera camera)
    {
        camera.RenderSequence = _nextSequence++;
        _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);
}
