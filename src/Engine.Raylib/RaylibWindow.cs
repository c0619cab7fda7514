using Raylib_cs;

namespace Kelvane.Engine.Raylib;

/// <summary>The desktop window: resizable, portrait by default, closed with its owner.</summary>
public sealed class RaylibWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const int MinimumWidth = 180;
    private const int MinimumHeight = 320;

    // Space kept free around the window for the desktop's bars and the window's own title bar.
    private const int ScreenMargin = 96;

    private bool _closed;
    private bool _closeRequested;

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
        FitToMonitor(width, height);
        failure = null;
        return new RaylibWindow();
    }

    /// <summary>
    /// True once the window's close button was pressed. Raylib forgets the request at its next input poll, and the
    /// host polls several times a frame, so the request is kept here from the poll that saw it.
    /// </summary>
    public bool CloseRequested => _closeRequested;

    /// <summary>Called after every input poll.</summary>
    public void NoteCloseRequest() => _closeRequested |= Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Shrinks a first window that would not fit on its monitor, keeping its shape, and centres it.</summary>
    private static void FitToMonitor(int width, int height)
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var (fitWidth, fitHeight) = WindowFit.Within(width, height,
            Raylib_cs.Raylib.GetMonitorWidth(monitor) - ScreenMargin, Raylib_cs.Raylib.GetMonitorHeight(monitor) - ScreenMargin);
        if (fitWidth == width && fitHeight == height)
        {
            return;
        }
        Raylib_cs.Raylib.SetWindowSize(fitWidth, fitHeight);
        var position = Raylib_cs.Raylib.GetMonitorPosition(monitor);
        Raylib_cs.Raylib.SetWindowPosition(
            (int)position.X + (Raylib_cs.Raylib.GetMonitorWidth(monitor) - fitWidth) / 2,
            (int)position.Y + (Raylib_cs.Raylib.GetMonitorHeight(monitor) - fitHeight) / 2);
    }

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
