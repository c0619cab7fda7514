using BenchmarkDotNet.Attributes;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Raylib;
using Kelvane.Engine.Raylib.Text;
using Kelvane.Engine.Rendering;

namespace Kelvane.Bench.Rendering;

/// <summary>
/// One frame of the stress scene (500 shapes, 200 particles, a full-screen effect): headless (the loop, and the loop with every renderer tessellated), and in a
/// window (the loop, drawing, the effect pass and the buffer swap). The window case needs a display: run under
/// xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class DrawFrameBenchmarks : IDisposable
{
    private const float Frame = HeadlessHost.FrameSeconds;

    private EngineContext? _context;
    private RaylibWindow? _window;
    private FontLibrary? _fonts;
    private RaylibRenderer? _renderer;
    private readonly CountingSurface _surface = new();
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];

    /// <summary>The scene's 200 particles, or none as the reference.</summary>
    [Params(0, DrawStressScene.ParticleCount)]
    public int Particles { get; set; }

    [GlobalSetup(Targets = [nameof(HeadlessFrame), nameof(HeadlessFrameWithTessellation)])]
    public void SetUpHeadless()
    {
        _context = EngineContext.CreateForTests();
        _context.RethrowCallbackExceptions = false;
        DrawStressScene.Build(Particles);
        for (var i = 0; i < DrawStressScene.WarmUpFrames; i++)
        {
            _context.Loop.Step(Frame);
        }
    }

    [GlobalSetup(Target = nameof(WindowFrame))]
    public void SetUpWindow()
    {
        SetUpHeadless();
        _window = RaylibWindow.TryOpen("Kelvane bench", out var failure)
            ?? throw new InvalidOperationException(failure);
        // Unthrottled, so the number is the frame's cost and not the frame rate's.
        Raylib_cs.Raylib.SetTargetFPS(0);
        _fonts = new FontLibrary(FontLocator.Find());
        _renderer = new RaylibRenderer(_context!, _fonts);
        _context!.Loop.DrawPhase += _renderer.DrawFrame;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _renderer?.Dispose();
        _fonts?.Dispose();
        _window?.Dispose();
        _context?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void HeadlessFrame() => _context!.Loop.Step(Frame);

    [Benchmark]
    public int HeadlessFrameWithTessellation()
    {
        _context!.Loop.Step(Frame);
        var world = RenderWorld.Of(_context);
        world.CollectActiveCameras(_cameras);
        _surface.Triangles = 0;
        foreach (var camera in _cameras)
        {
            _surface.PixelsPerUnit = camera.PixelsPerUnit;
            world.CollectVisible(camera, _renderers);
            foreach (var renderer in _renderers)
            {
                renderer.Render(_surface);
            }
        }
        return _surface.Triangles;
    }

    [Benchmark]
    public void WindowFrame() => _context!.Loop.Step(Frame);

    private sealed class CountingSurface : IDrawSurface
    {
        public float PixelsPerUnit { get; set; } = 100f;

        public int Triangles { get; set; }

        public void DrawMesh(MeshBuilder mesh) => Triangles += mesh.TriangleCount;

        public void DrawText(in TextRun text)
        {
        }

        public void DrawSprite(in SpriteRun sprite)
        {
        }
    }
}
