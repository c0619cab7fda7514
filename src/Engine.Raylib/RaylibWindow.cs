using Raylib_cs;

namespace Kelvane.Engine.Raylib;

/// <summary>The desktop window: resizable, portrait by default, closed with its owner.</summary>
public sealed class RaylibWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const int MinimumWidth = 180;
    private const int MinimumHeight = 320;

    private bool _closed;

    private RaylibWindow()
    {
    }

    /// <summary>Opens the window, or returns null with the reason when no display can be had.</summary>
    public static RaylibWindow? TryOpen(string title, out string? failure, int width = DefaultWidth, int height = DefaultHeight)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            failure = "No display is available (DISPLAY is not set). Run with --headless, or under xvfb-run.";
            return null;
        }
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            failure = "The window could not be opened (no OpenGL 3.3 context). Run with --headless.";
            return null;
        }
        Raylib_cs.Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        failure = null;
        return new RaylibWindow();
    }

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        Raylib_cs.Raylib.CloseWindow();
    }
}
