/*
 * Tests which renderers a camera draws and in what order, then how tint and text placement reach
 * the surface. Shape creates renderers on fresh scene objects, and DrawOrder draws the shared
 * camera's view and returns the recorded names. Both work on the current RenderWorld, so sorting
 * layers are defined there before a test draws.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Tests.Rendering;

public class RendererOrderTests : EngineTestBase
{
    private readonly Camera _camera;

    public RendererOrderTests() => _camera = new SceneObject("Camera").AddComponent<Camera>();

    /// <summary>
    /// Each call makes a new object, so the order of calls is the creation order that breaks ties.
    /// </summary>
    private static ShapeRenderer Shape(string name, string layer = SortingLayers.DefaultName, int order = 0)
    {
        var renderer = new SceneObject(name).AddComponent<ShapeRenderer>();
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// Uses a new surface and collects the renderers again, so each call reflects the latest
    /// property changes alone.
    /// </summary>
    private List<string> DrawOrder()
    {
        var surface = new RecordingSurface();
        surface.DrawView(_camera);
        return surface.Drawn;
    }

    [Fact]
    public void SortingLayerComesFirstThenOrderThenCreation()
    {
        // Layers are listed from bottom to top. Background at order 100 therefore still lies under
        // Game at order -1.
        RenderWorld.Current.SortingLayers.Define("Background", "Game", "Effects");
        Shape("effects", "Effects", order: -50);
        Shape("game high", "Game", order: 5);
        Shape("background", "Background", order: 100);
        Shape("game low", "Game", order: -1);
        Shape("game tie first", "Game", order: 0);
        Shape("game tie second", "Game", order: 0);

        // "Default" was defined first, so it stays at the bottom.
        Shape("default", order: 1000);

        Assert.Equal(
            ["default", "background", "game low", "game tie first", "game tie second", "game high", "effects"],
            DrawOrder());
    }

    [Fact]
    public void AnUnknownLayerSortsAsDefaultAndChangesTakeEffectNextDraw()
    {
        RenderWorld.Current.SortingLayers.Define("Top");
        var top = Shape("top", "Top");
        // The undefined layer falls back to Default, where order 2 puts this shape above the one
        // with order 1, although it was created earlier.
        Shape("unknown", "Nowhere", order: 2);
        Shape("default", order: 1);
        Assert.Equal(["default", "unknown", "top"], DrawOrder());

        // In the Default layer its order of 0 now comes before 1 and 2, so it moves from last to
        // first.
        top.SortingLayerName = SortingLayers.DefaultName;
        Assert.Equal(["top", "default", "unknown"], DrawOrder());
    }

    [Fact]
    public void HiddenDisabledDestroyedAndCulledRenderersAreNotDrawn()
    {
        Shape("drawn");
        Shape("disabled").Enabled = false;
        Shape("inactive").SceneObject.SetActive(false);
        var destroyed = Shape("destroyed");
        SceneObject.DestroyImmediate(destroyed.SceneObject);
        var culled = Shape("culled");
        culled.SceneObject.Layer = 5;
        // Clears only bit 5, so the camera skips layer 5 and still sees the others.
        _camera.CullingMask = ~(1 << 5);

        Assert.Equal(["drawn"], DrawOrder());
    }

    [Fact]
    public void ColourAlphaAndMaterialTintCombine()
    {
        var shape = Shape("tinted");
        shape.Color = new Color(1f, 0.5f, 0.5f);
        shape.Alpha = 0.5f;
        var material = new Material(shader: null) { Color = new Color(0.5f, 1f, 1f) };
        shape.SharedMaterial = material;
        // Channels multiply: red 1 * 0.5, green and blue 0.5 * 1, and alpha 1 * 0.5 from the
        // separate Alpha property.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), shape.TintedColor);

        // Reading the renderer's own materials copies them; the shared one is untouched.
        var own = shape.Material!;
        own.Color = Color.Black;
        Assert.Equal(new Color(0.5f, 1f, 1f), material.Color);
        Assert.EndsWith(" (Instance)", own.Name);
        // The tint now comes from the renderer's own black copy; the colour channels become 0
        // while the renderer's alpha of 0.5 remains.
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), shape.TintedColor);
    }

    [Fact]
    public void WorldTextCarriesItsPlacementSizeAndTint()
    {
        var label = new SceneObject("label");
        label.Transform.Position = new Vector3(1f, 2f, 0f);
        label.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        label.Transform.EulerAngles = new Vector3(0f, 0f, 30f);
        var text = label.AddComponent<TextRenderer>();
        text.Text = "x3 !";
        text.FontSize = 0.5f;
        text.Color = Color.Red with { A = 0.25f };

        var surface = new RecordingSurface();
        surface.DrawView(_camera);

        var run = Assert.Single(surface.Texts);
        Assert.Equal("x3 !", run.Text);
        Assert.Equal(new Vector3(1f, 2f, 0f), run.Position);
        // The font size of 0.5 is multiplied by the object's scale of 2.
        Assert.Equal(1f, run.Size, 4);
        Assert.Equal(30f, run.Angle, 3);
        Assert.Equal(0.25f, run.Color.A);
    }
}
