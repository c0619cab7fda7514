using Raylib_cs;

namespace Kelvane.Bench.Startup;

/// <summary>
/// The reference for the windowed start: a bare Raylib-cs program opening the game's window (same size and
/// flags), drawing one cleared frame and closing.
/// </summary>
public static class BareWindow
{
    public const string Command = "bare-window";

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Kelvane");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened (is there a display?).");
            return 1;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
