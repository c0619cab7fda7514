using System.Diagnostics;
using System.Globalization;
using Kelvane.Engine.Platform;
using Kelvane.Scenes;

namespace Kelvane.Bench.Game;

/// <summary>
/// Steady-state headless frames after a warm-up: the mean, p50, p99 and p99.9 frame times and the bytes allocated
/// per frame. Without scene names, level 7 in the menu, while aiming and while dashing; with names, each scene idle,
/// started the program's way, beside the game scene's idle menu as the reference.
/// </summary>
public static class FrameStats
{
    public const string Command = "frame-stats";

    private const int DefaultFrames = 3000;

    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(3);

    /// <param name="arguments">Scene names and, anywhere among them, the number of frames to measure.</param>
    public static int Run(IReadOnlyList<string> arguments)
    {
        var frames = DefaultFrames;
        var scenes = new List<string>();
        foreach (var argument in arguments)
        {
            if (int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                frames = number;
            }
            else
            {
                scenes.Add(argument);
            }
        }
        if (frames < 1)
        {
            Console.Error.WriteLine("frame-stats measures at least one frame.");
            return 1;
        }
        if (scenes.Count == 0)
        {
            MeasureLevelSeven(frames);
            return 0;
        }
        var reference = MeasureScene(GameScene.Name, frames);
        Print($"{GameScene.Name} idle", reference, reference);
        foreach (var scene in scenes)
        {
            Print($"{scene} idle", MeasureScene(scene, frames), reference);
        }
        return 0;
    }

    private static void MeasureLevelSeven(int frames)
    {
        Print("menu idle", MeasureLevel(frames, startRun: false, (_, _) => { }), null);
        Print("aiming", MeasureLevel(frames, startRun: true, (level, frame) => level.MoveFinger(frame), level => level.PressFinger()), null);
        Print("dashing", MeasureLevel(frames, startRun: true, (level, _) => level.KeepDashing()), null);
    }

    private static Stats MeasureLevel(int frames, bool startRun, Action<LevelSeven, int> drive, Action<LevelSeven>? begin = null)
    {
        using var level = LevelSeven.Load(startRun);
        level.Player._speed = 2f;
        begin?.Invoke(level);
        return Measure(frames, frame => drive(level, frame), level.Step);
    }

    private static Stats MeasureScene(string scene, int frames)
    {
        var host = BenchGame.Start(scene, () => Application.SetScreen(540, 960, 100f));
        using var context = host.Context;
        return Measure(frames, _ => { }, () => host.Step());
    }

    private static Stats Measure(int frames, Action<int> drive, Action step)
    {
        // Warm-up, so the timings are of steady frames: long enough in wall time for the runtime to finish
        // recompiling the hot methods at full optimisation, which it does in the background.
        var warmUp = Stopwatch.StartNew();
        for (var i = 0; i < 300 || warmUp.Elapsed < WarmUpTime; i++)
        {
            drive(i);
            step();
        }
        var times = new double[frames];
        var collections = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            drive(i);
            watch.Restart();
            step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var mean = times.Average();
        Array.Sort(times);
        double Percentile(double p) => times[Math.Min(times.Length - 1, (int)(p * times.Length))];
        return new Stats(mean, Percentile(0.5), Percentile(0.99), Percentile(0.999), allocated / frames, GC.CollectionCount(0) - collections);
    }

    private static void Print(string name, Stats stats, Stats? reference)
    {
        var ratio = reference is { Mean: > 0 } game ? string.Create(CultureInfo.InvariantCulture, $"  {stats.Mean / game.Mean,5:F2}x the game's mean") : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-24} mean {stats.Mean:F3} ms  p50 {stats.P50:F3} ms  p99 {stats.P99:F3} ms  p99.9 {stats.P999:F3} ms  {stats.BytesPerFrame,8} B/frame  gen0 {stats.Gen0Collections}{ratio}"));
    }

    private sealed record Stats(double Mean, double P50, double P99, double P999, long BytesPerFrame, int Gen0Collections);
}
