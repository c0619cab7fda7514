using Kelvane.Engine.Audio;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Raylib.Audio;
using Kelvane.Engine.Raylib.Effects;
using Kelvane.Engine.Raylib.Text;

namespace Kelvane.Engine.Raylib;

/// <summary>
/// Runs the engine loop in a window at the target frame rate until it closes, quits or has run its frames. The
/// window may be opened ahead of the run (<see cref="Open"/>), so that it comes up while the program does its
/// other start-up work.
/// </summary>
public sealed class RaylibHost : IHost, IDisposable
{
    public const string WindowTitle = "Kelvane";

    // A frame longer than this (a stall, a dragged window) is stepped as this much, so the game does not jump.
    private const float MaximumFrameTime = 0.1f;
    private const int DefaultFrameRate = 60;
    private const int InputPollMilliseconds = 1;

    private readonly EngineContext _context;
    private readonly string? _screenshotPath;
    private RaylibWindow? _window;
    private FontLibrary? _fonts;
    private RaylibRenderer? _renderer;
    private X11ClickWatcher? _clicks;

    /// <param name="screenshotPath">Where the last frame is written as a picture; null writes none.</param>
    public RaylibHost(EngineContext context, string? screenshotPath = null)
    {
        _context = context ?? throw new ArgumentNullException(nameof(context));
        _screenshotPath = screenshotPath;
    }

    /// <summary>When false, each frame starts as soon as the last one is drawn: how fast the window can go.</summary>
    public bool Paced { get; init; } = true;

    /// <summary>Called once the window and the renderer exist, before the first frame: overlays, audio.</summary>
    public event Action<RaylibRenderer>? Started;

    /// <summary>Opens the window, its fonts and sound; false, with the reason logged, when no window opens.</summary>
    public bool Open()
    {
        if (_window != null)
        {
            return true;
        }
        // The font is looked up and rasterised, the effects' noise made and the sound device opened while the window
        // opens; none needs the window.
        var fontLoading = Task.Run(() => new FontLibrary(FontLocator.Find()));
        var effectNoise = EffectRunner.StartNoise();
        var audioOpening = Task.Run(() => (Device: RaylibAudioDevice.TryOpen(out var audioFailure), Failure: audioFailure));
        _window = RaylibWindow.TryOpen(WindowTitle, out var failure);
        var audio = audioOpening.GetAwaiter().GetResult();
        var fonts = fontLoading.GetAwaiter().GetResult();
        if (_window == null)
        {
            audio.Device?.Dispose();
            fonts.Dispose();
            Raylib_cs.Raylib.UnloadImage(effectNoise.GetAwaiter().GetResult());
            EngineLog.Error(failure ?? "The window could not be opened.");
            return false;
        }
        _fonts = fonts;
        if (_fonts.FontPath == null)
        {
            EngineLog.Warning("No TrueType font found through fontconfig; using Raylib's own font.");
        }
        _renderer = new RaylibRenderer(_context, _fonts, effectNoise);
        if (audio.Device is { } device)
        {
            AudioSystem.For(_context).UseDevice(device);
        }
        else
        {
            EngineLog.Warning($"Sound is off: {audio.Failure}; sources keep playing silently.");
        }
        _clicks = X11ClickWatcher.TryOpen();
        return true;
    }

    /// <summary>Exit code 0 on a normal end; 1 when no window could be opened or the screenshot failed.</summary>
    public int Run(int? frames)
    {
        if (!Open())
        {
            return 1;
        }
        try
        {
            return RunFrames(frames);
        }
        finally
        {
            Dispose();
        }
    }

    /// <summary>Closes what <see cref="Open"/> opened; the sound carries on silently.</summary>
    public void Dispose()
    {
        if (_window == null)
        {
            return;
        }
        // The device goes before the window; what was playing carries on silently.
        AudioSystem.For(_context).UseDevice(new NullAudioDevice());
        _clicks?.Dispose();
        _renderer?.Dispose();
        _fonts?.Dispose();
        _window.Dispose();
        _clicks = null;
        _renderer = null;
        _fonts = null;
        _window = null;
    }

    private int RunFrames(int? frames)
    {
        var window = _window!;
        var fonts = _fonts!;
        var renderer = _renderer!;
        var screenshotPath = _screenshotPath;
        var loop = _context.Loop;
        loop.DrawPhase += renderer.DrawFrame;
        void FeedPointer()
        {
            window.NoteCloseRequest();
            RaylibPointer.Feed(_context.Pointer, renderer.Fit, _clicks);
        }
        renderer.InputPolled += FeedPointer;
        try
        {
            Started?.Invoke(renderer);
            // The host paces the frames itself and polls input while it waits: Raylib's own wait would let a
            // quick click's press and release land in one poll, where neither shows.
            Raylib_cs.Raylib.SetTargetFPS(0);
            var frame = 0;
            var frameStart = Raylib_cs.Raylib.GetTime();
            var deadline = frameStart;
            var firstFrame = true;
            renderer.PollInput();
            while (!window.CloseRequested && !loop.QuitRequested && (frames == null || frame < frames))
            {
                if (frame > 0)
                {
                    fonts.BuildNextMipmaps();
                }
                frame++;
                if (screenshotPath != null && frames != null && frame == frames)
                {
                    renderer.RequestScreenshot(screenshotPath);
                }
                renderer.UpdateScreenSize();
                var now = Raylib_cs.Raylib.GetTime();
                var delta = firstFrame ? 0f : Math.Min((float)(now - frameStart), MaximumFrameTime);
                frameStart = now;
                firstFrame = false;
                loop.Step(delta);
                // After the last counted frame the window closes at once instead of waiting out the frame.
                if (Paced && (frames == null || frame < frames))
                {
                    deadline = FramePacer.NextDeadline(deadline, Raylib_cs.Raylib.GetTime(), 1.0 / TargetFrameRate());
                    WaitUntil(renderer, deadline);
                }
            }
            if (screenshotPath != null && frames == null)
            {
                // Closed by the user: the last frame is gone with the window, so draw one more for the picture.
                renderer.RequestScreenshot(screenshotPath);
                renderer.DrawFrame();
            }
        }
        finally
        {
            renderer.InputPolled -= FeedPointer;
            loop.DrawPhase -= renderer.DrawFrame;
            loop.Shutdown();
        }
        if (screenshotPath != null)
        {
            if (!renderer.ScreenshotWritten)
            {
                return 1;
            }
            Console.WriteLine($"Screenshot written to {Path.GetFullPath(screenshotPath)}");
        }
        return 0;
    }

    private int TargetFrameRate() => _context.Time.TargetFrameRate > 0 ? _context.Time.TargetFrameRate : DefaultFrameRate;

    private static void WaitUntil(RaylibRenderer renderer, double deadline)
    {
        while (Raylib_cs.Raylib.GetTime() < deadline)
        {
            Thread.Sleep(InputPollMilliseconds);
            renderer.PollInput();
        }
    }
}
