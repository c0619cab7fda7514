using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;
using Kelvane.Game.Players;
using Kelvane.Scenes;

namespace Kelvane.Bench.Game;

/// <summary>
/// One headless frame of the playground level while the fighter aims (its chain recast every frame) and
/// while it dashes along a chain; the budget of a frame is 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class AimAndDashBenchmarks
{
    private const float Frame = HeadlessHost.FrameSeconds;

    private EngineContext _context = null!;
    private Player _player = null!;

    [GlobalSetup(Target = nameof(AimingFrame))]
    public void SetupAiming() => LoadPlayground();

    [GlobalSetup(Target = nameof(DashingFrame))]
    public void SetupDashing()
    {
        LoadPlayground();
        SceneObject.FindObjectOfType<PlaygroundAttract>()!.Enabled = false;
        // Slow enough that a dash lasts many frames; a new one starts whenever it ends.
        _player._speed = 2f;
        _player._invulnerable = true;
        StartDash();
    }

    [GlobalCleanup]
    public void Cleanup() => _context.Dispose();

    [Benchmark]
    public void AimingFrame() => _context.Loop.Step(Frame);

    [Benchmark]
    public void DashingFrame()
    {
        if (!_player.Dashing)
        {
            StartDash();
        }
        _context.Loop.Step(Frame);
    }

    private void LoadPlayground()
    {
        _context = BenchGame.Start(PlaygroundScene.Name).Context;
        _context.Loop.Step(Frame);
        _player = SceneObject.FindObjectOfType<Player>()!;
        _context.Loop.Step(Frame);
    }

    private void StartDash()
    {
        var pull = new Vector3(1.2f, 8f, 0f) * _player._inputScaleFactor;
        _player.BeginDragCall(Vector3.Zero);
        _player.DraggingCall(pull);
        _player.EndDragCall(pull);
        _context.Loop.Step(Frame);
    }
}
