using System.Diagnostics;
using System.Globalization;
using Kelvane.Engine.Raylib;
using Kelvane.Scenes;

namespace Kelvane.Bench.Game;

/// <summary>
/// Frames per second in the window with pacing off, each scene idle and started the program's way, beside the game
/// scene's idle menu as the reference. Run it under a virtual screen (xvfb-run) or on a desktop.
/// </summary>
public static class WindowFps
{
    public const string Command = "window-fps";

    private const int DefaultFrames = 1000;
    private const int WarmUpFrames = 300;
    private const int Rounds = 3;

    /// <param name="arguments">Scene names and, anywhere among them, the number of frames to time.</param>
    public static int Run(IReadOnlyList<string> arguments)
    {
        var frames = DefaultFrames;
        var scenes = new List<string> { GameScene.Name };
        foreach (var argument in arguments)
        {
            if (int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                frames = number;
            }
            else if (!scenes.Contains(argument))
            {
                scenes.Add(argument);
            }
        }
        if (frames < 1)
        {
            Console.Error.WriteLine("window-fps times at least one frame.");
            return 1;
        }
        // The scenes take turns, round after round, so a busy moment of the machine falls on all of them alike.
        var results = scenes.ToDictionary(scene => scene, _ => new List<double>());
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var scene in scenes)
            {
                if (Measure(scene, frames) is not { } fps)
                {
                    return 1;
                }
                results[scene].Add(fps);
            }
        }
        var reference = Median(results[GameScene.Name]);
        foreach (var scene in scenes)
        {
            var fps = Median(results[scene]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene + " idle",-24} {fps,7:F1} fps unpaced (median of {Rounds})  {reference / fps,5:F2}x the game's frame"));
        }
        return 0;
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static double? Measure(string scene, int frames)
    {
        var host = BenchGame.Start(scene);
        using var context = host.Context;
        var drawn = 0;
        long start = 0;
        long end = 0;
        // Timed between the same point of two frames, so the window's opening and closing are left out.
        context.Loop.DrawPhase += () =>
        {
            drawn++;
            if (drawn == WarmUpFrames)
            {
                start = Stopwatch.GetTimestamp();
            }
            else if (drawn == WarmUpFrames + frames)
            {
                end = Stopwatch.GetTimestamp();
            }
        };
        var window = new RaylibHost(context) { Paced = false };
        window.Started += renderer => GameHost.AttachOverlays(context, renderer);
        if (window.Run(WarmUpFrames + frames + 1) != 0 || end == 0)
        {
            Console.Error.WriteLine($"The window closed before {scene} had run its frames.");
            return null;
        }
        return frames / Stopwatch.GetElapsedTime(start, end).TotalSeconds;
    }
}
