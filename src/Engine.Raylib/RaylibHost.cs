using Kelvane.Engine.Audio;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Raylib.Audio;
using Kelvane.Engine.Raylib.Text;

namespace Kelvane.Engine.Raylib;

/// <summary>Runs the engine loop in a window at the target frame rate until it closes, quits or has run its frames.</summary>
public sealed class RaylibHost : IHost
{
    public const string WindowTitle = "Kelvane";

    // A frame longer than this (a stall, a dragged window) is stepped as this much, so the game does not jump.
    private const float MaximumFrameTime = 0.1f;
    private const int DefaultFrameRate = 60;
    private const int InputPollMilliseconds = 1;

    private readonly EngineContext _context;
    private readonly string? _screenshotPath;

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

    /// <summary>Exit code 0 on a normal end; 1 when no window could be opened or the screenshot failed.</summary>
    public int Run(int? frames)
    {
        var screenshotPath = _screenshotPath;
        using var window = RaylibWindow.TryOpen(WindowTitle, out var failure);
        if (window == null)
        {
            EngineLog.Error(failure ?? "The window could not be opened.");
            return 1;
        }
        using var fonts = new FontLibrary(FontLocator.Find());
        if (fonts.FontPath == null)
        {
            EngineLog.Warning("No TrueType font found through fontconfig; using Raylib's own font.");
        }
        using var renderer = new RaylibRenderer(_context, fonts);
        var audio = AudioSystem.For(_context);
        if (RaylibAudioDevice.TryOpen(out var audioFailure) is { } device)
        {
            audio.UseDevice(device);
        }
        else
        {
            EngineLog.Warning($"Sound is off: {audioFailure}; sources keep playing silently.");
        }
        var loop = _context.Loop;
        loop.DrawPhase += renderer.DrawFrame;
        using var clicks = X11ClickWatcher.TryOpen();
        void FeedPointer()
        {
            window.NoteCloseRequest();
            RaylibPointer.Feed(_context.Pointer, renderer.Fit, clicks);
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
                if (Paced)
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
            // The device goes before the window; what was playing carries on silently.
            audio.UseDevice(new NullAudioDevice());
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
