using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Game.Flow;
using Kelvane.Game.Players;
using Kelvane.Scenes;

namespace Kelvane.Bench.Game;

/// <summary>
/// Steady-state frames of level 7 headless, in the menu, while aiming and while dashing: the p50, p99 and p99.9
/// frame times and the bytes allocated per frame, after a warm-up.
/// </summary>
public static class FrameStats
{
    public const string Command = "frame-stats";

    private const float Frame = HeadlessHost.FrameSeconds;
    private const int Level = 7;
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(3);
    private static readonly Vector2 Finger = new(270f, 600f);

    public static int Run(int frames)
    {
        Measure("menu idle", frames, (_, _) => { });
        Measure("aiming", frames, Aim, context => context.Pointer.Press(Finger), startRun: true);
        Measure("dashing", frames, Dash, startRun: true);
        return 0;
    }

    private static void Aim(EngineContext context, int frame)
    {
        var player = SceneObject.FindObjectOfType<Player>()!;
        var angle = frame * 0.05f;
        var pull = player._maxAimDistance * player._inputScaleFactor * 0.5f;
        context.Pointer.MoveTo(Finger + new Vector2(MathF.Sin(angle) * pull * 0.3f, -pull));
    }

    private static void Dash(EngineContext context, int frame)
    {
        var player = SceneObject.FindObjectOfType<Player>()!;
        if (!player.Dashing)
        {
            player.Transform.Position = new Vector3(0f, player.Transform.Position.Y - 6f, 0f);
            var pull = new Vector3(0.6f, 7f, 0f) * player._inputScaleFactor;
            player.BeginDragCall(Vector3.Zero);
            player.DraggingCall(pull);
            player.EndDragCall(pull);
        }
    }

    private static void Measure(string name, int frames, Action<EngineContext, int> drive, Action<EngineContext>? begin = null, bool startRun = false)
    {
        using var context = BenchGame.Start(GameScene.Name, () =>
        {
            Application.SetScreen(540, 960, 100f);
            DataSave.Set(Homescreen.LevelKey, Level);
        }).Context;
        context.Loop.Step(Frame);
        var player = SceneObject.FindObjectOfType<Player>()!;
        player._speed = 2f;
        player._invulnerable = true;
        if (startRun)
        {
            SceneObject.FindObjectOfType<Homescreen>()!.StartGame();
        }
        for (var i = 0; i < 60; i++)
        {
            context.Loop.Step(Frame);
        }
        begin?.Invoke(context);
        // Warm-up, so the timings are of steady frames: long enough in wall time for the runtime to finish
        // recompiling the hot methods at full optimisation, which it does in the background.
        var warmUp = Stopwatch.StartNew();
        for (var i = 0; i < 300 || warmUp.Elapsed < WarmUpTime; i++)
        {
            drive(context, i);
            context.Loop.Step(Frame);
        }
        var times = new double[frames];
        var collections = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            drive(context, i);
            watch.Restart();
            context.Loop.Step(Frame);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        double Percentile(double p) => times[Math.Min(times.Length - 1, (int)(p * times.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-10} p50 {Percentile(0.5):F3} ms  p99 {Percentile(0.99):F3} ms  p99.9 {Percentile(0.999):F3} ms  {allocated / frames,8} B/frame  gen0 {GC.CollectionCount(0) - collections}"));
    }
}
