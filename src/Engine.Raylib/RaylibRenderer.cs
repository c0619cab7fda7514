using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Raylib.Effects;
using Kelvane.Engine.Raylib.Text;
using Kelvane.Engine.Rendering;
using Raylib_cs;

namespace Kelvane.Engine.Raylib;

/// <summary>
/// Draws a frame: every enabled camera's renderers into an off-screen image, each camera's effects over it,
/// the image into the portrait area of the window, then the overlays, and a screenshot when one is asked for.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private static readonly Raylib_cs.Color BarColor = new(4, 5, 8, 255);

    private readonly RenderWorld _world;
    private readonly EffectRunner _effects;
    private readonly TextureCache _textures = new();
    private readonly RaylibDrawSurface _surface;
    private readonly ScreenPainter _painter;
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<ImageEffect> _imageEffects = [];
    private readonly List<IScreenOverlay> _overlays = [];
    private readonly RenderImage _image = new(1, 1);
    private RenderTexture2D _front;
    private RenderTexture2D _back;
    private string? _screenshotPath;

    /// <summary>Needs an open window; draws the context's scene whenever <see cref="DrawFrame"/> is called.</summary>
    public RaylibRenderer(EngineContext context, FontLibrary fonts)
        : this(context, fonts, EffectRunner.StartNoise())
    {
    }

    /// <param name="effectNoise">The effects' noise, started before the window opened (<see cref="EffectRunner.StartNoise"/>).</param>
    internal RaylibRenderer(EngineContext context, FontLibrary fonts, Task<Image> effectNoise)
    {
        _world = RenderWorld.Of(context);
        _effects = new EffectRunner(_textures, EngineLog.Error, effectNoise);
        _surface = new RaylibDrawSurface(fonts, _textures);
        _painter = new ScreenPainter(fonts, _textures);
        _world.ShaderSupport = _effects;
        _world.TextMetrics = fonts;
    }

    public ScreenFit Fit { get; private set; } = ScreenFit.Within(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight);

    public void AddOverlay(IScreenOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        _overlays.Add(overlay);
        _overlays.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>
    /// Raised after every poll of the window's input. Raylib only keeps the last poll's presses, typed
    /// characters and wheel turns, so readers collect them here rather than once per frame.
    /// </summary>
    public event Action? InputPolled;

    /// <summary>The next drawn frame is written to this PNG file.</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotPath = Path.GetFullPath(path);
    }

    /// <summary>True once the asked-for screenshot was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>Measures the window and tells the application facts the size of the portrait screen in it.</summary>
    public void UpdateScreenSize()
    {
        Fit = ScreenFit.Within(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        var facts = Application.Current;
        if (facts.ScreenWidth != Fit.Width || facts.ScreenHeight != Fit.Height)
        {
            facts.SetScreen(Fit.Width, Fit.Height, MonitorDpi() ?? facts.ScreenDpi);
        }
    }

    /// <summary>Pixels per inch of the window's monitor, when it reports its physical size.</summary>
    private static float? MonitorDpi()
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var millimetres = Raylib_cs.Raylib.GetMonitorPhysicalHeight(monitor);
        var pixels = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        return millimetres > 0 && pixels > 0 ? pixels / (millimetres / 25.4f) : null;
    }

    public void DrawFrame()
    {
        // Input that came while the frame was stepped is read now, before drawing takes its share of the frame.
        PollInput();
        UpdateScreenSize();
        EnsureTargets(Fit.Width, Fit.Height);
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginTextureMode(_front);
        Raylib_cs.Raylib.ClearBackground(Camera.DefaultBackground.ToRaylib());
        Raylib_cs.Raylib.EndTextureMode();
        _world.CollectActiveCameras(_cameras);
        foreach (var camera in _cameras)
        {
            DrawCamera(camera);
        }

        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(BarColor);
        var texture = _front.Texture;
        Raylib_cs.Raylib.DrawTexturePro(
            texture,
            new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(Fit.X, Fit.Y, Fit.Width, Fit.Height),
            System.Numerics.Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        _painter.Begin(Fit);
        foreach (var overlay in _overlays.ToArray())
        {
            try
            {
                overlay.Draw(_painter);
            }
            catch (Exception exception)
            {
                ReportDrawFailure(exception);
            }
        }
        if (_screenshotPath != null)
        {
            WriteScreenshot(_screenshotPath);
            _screenshotPath = null;
        }
        // Ending the frame also polls the window's input.
        Raylib_cs.Raylib.EndDrawing();
        InputPolled?.Invoke();
    }

    /// <summary>Reads the window's input between frames, so a press and its release never fall into one poll.</summary>
    public void PollInput()
    {
        Raylib_cs.Raylib.PollInputEvents();
        InputPolled?.Invoke();
    }

    public void Dispose()
    {
        if (_front.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_front);
            Raylib_cs.Raylib.UnloadRenderTexture(_back);
        }
        _effects.Dispose();
        _textures.Dispose();
        _world.ShaderSupport = new HeadlessShaderSupport();
        _world.TextMetrics = new FixedTextMetrics();
    }

    private void DrawCamera(Camera camera)
    {
        Raylib_cs.Raylib.BeginTextureMode(_front);
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            Raylib_cs.Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
        }
        _surface.Begin(camera, Fit.Width, Fit.Height);
        _world.CollectVisible(camera, _renderers);
        foreach (var renderer in _renderers)
        {
            try
            {
                renderer.Render(_surface);
            }
            catch (Exception exception)
            {
                ReportDrawFailure(exception);
            }
        }
        Raylib_cs.Raylib.EndTextureMode();
        RunEffects(camera);
    }

    private void RunEffects(Camera camera)
    {
        _image.Reset(Fit.Width, Fit.Height);
        camera.SceneObject.GetComponents(_imageEffects);
        foreach (var effect in _imageEffects)
        {
            if (!effect.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                effect.OnRenderImage(_image);
            }
            catch (Exception exception)
            {
                ReportDrawFailure(exception);
            }
        }
        foreach (var pass in _image.Passes)
        {
            Raylib_cs.Raylib.BeginTextureMode(_back);
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Blank);
            _effects.Run(pass, _front, Fit.Width, Fit.Height);
            Raylib_cs.Raylib.EndTextureMode();
            (_front, _back) = (_back, _front);
        }
    }

    private void EnsureTargets(int width, int height)
    {
        if (_front.Id != 0 && _front.Texture.Width == width && _front.Texture.Height == height)
        {
            return;
        }
        if (_front.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_front);
            Raylib_cs.Raylib.UnloadRenderTexture(_back);
        }
        _front = CreateTarget(width, height);
        _back = CreateTarget(width, height);
    }

    private static RenderTexture2D CreateTarget(int width, int height)
    {
        var target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private void WriteScreenshot(string path)
    {
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        // Draws still waiting in the batch would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            ScreenshotWritten = Raylib_cs.Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
        if (!ScreenshotWritten)
        {
            EngineLog.Error($"Could not write the screenshot to {path}.");
        }
    }

    /// <summary>One failing renderer, effect or overlay must not take the whole frame down.</summary>
    private static void ReportDrawFailure(Exception exception) => EngineLog.Exception(exception);
}
