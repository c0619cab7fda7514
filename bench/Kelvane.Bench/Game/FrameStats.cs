using System.Diagnostics;
using System.Globalization;

namespace Kelvane.Bench.Game;

/// <summary>
/// Steady-state frames of level 7 headless, in the menu, while aiming and while dashing: the p50, p99 and p99.9
/// frame times and the bytes allocated per frame, after a warm-up.
/// </summary>
public static class FrameStats
{
    public const string Command = "frame-stats";

    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(3);

    public static int Run(int frames)
    {
        Measure("menu idle", frames, startRun: false, (_, _) => { });
        Measure("aiming", frames, startRun: true, (level, frame) => level.MoveFinger(frame), level => level.PressFinger());
        Measure("dashing", frames, startRun: true, (level, _) => level.KeepDashing());
        return 0;
    }

    private static void Measure(string name, int frames, bool startRun, Action<LevelSeven, int> drive, Action<LevelSeven>? begin = null)
    {
        using var level = LevelSeven.Load(startRun);
        level.Player._speed = 2f;
        begin?.Invoke(level);
        // Warm-up, so the timings are of steady frames: long enough in wall time for the runtime to finish
        // recompiling the hot methods at full optimisation, which it does in the background.
        var warmUp = Stopwatch.StartNew();
        for (var i = 0; i < 300 || warmUp.Elapsed < WarmUpTime; i++)
        {
            drive(level, i);
            level.Step();
        }
        var times = new double[frames];
        var collections = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            drive(level, i);
            watch.Restart();
            level.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        double Percentile(double p) => times[Math.Min(times.Length - 1, (int)(p * times.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-10} p50 {Percentile(0.5):F3} ms  p99 {Percentile(0.99):F3} ms  p99.9 {Percentile(0.999):F3} ms  {allocated / frames,8} B/frame  gen0 {GC.CollectionCount(0) - collections}"));
    }
}
