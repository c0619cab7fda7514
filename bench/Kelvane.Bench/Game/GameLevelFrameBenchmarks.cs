using System.Numerics;
using BenchmarkDotNet.Attributes;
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
/// One headless frame of the game scene on a full chunk level (level 7: regular decks, enemies, the screens):
/// while the finger is held and moving (the aim chain recast every frame through the pointer) and during a
/// dash; the budget of a frame is 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class GameLevelFrameBenchmarks
{
    private const float Frame = HeadlessHost.FrameSeconds;
    private const int Level = 7;
    private static readonly Vector2 Finger = new(270f, 600f);

    private EngineContext _context = null!;
    private Homescreen _manager = null!;
    private Player _player = null!;
    private Vector3 _start;
    private int _frame;

    [GlobalSetup(Target = nameof(AimingFrame))]
    public void SetupAiming()
    {
        LoadLevel();
        _context.Pointer.Press(Finger);
        _context.Loop.Step(Frame);
        AimingFrame();
        if (_player.AimChain.Length < 2)
        {
            throw new InvalidOperationException("The held finger does not aim.");
        }
    }

    [GlobalSetup(Target = nameof(DashingFrame))]
    public void SetupDashing()
    {
        LoadLevel();
        // Slow enough that a dash lasts many frames; a new one starts from the start whenever it ends.
        _player._speed = 2f;
        StartDash();
        if (!_player.Dashing)
        {
            throw new InvalidOperationException("The fighter does not dash.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _context.Dispose();

    [Benchmark]
    public void AimingFrame()
    {
        // The finger circles a pull back of about half the full aim, so the chain changes every frame.
        var angle = ++_frame * 0.05f;
        var pull = _player._maxAimDistance * _player._inputScaleFactor * 0.5f;
        _context.Pointer.MoveTo(Finger + new Vector2(MathF.Sin(angle) * pull * 0.3f, -pull));
        _context.Loop.Step(Frame);
    }

    [Benchmark]
    public void DashingFrame()
    {
        if (!_player.Dashing)
        {
            _player.Transform.Position = _start;
            StartDash();
        }
        _context.Loop.Step(Frame);
    }

    private void LoadLevel()
    {
        _context = BenchGame.Start(GameScene.Name, () =>
        {
            Application.SetScreen(540, 960, 100f);
            DataSave.Set(Homescreen.LevelKey, Level);
        }).Context;
        _context.Loop.Step(Frame);
        _manager = SceneObject.FindObjectOfType<Homescreen>()!;
        _player = SceneObject.FindObjectOfType<Player>()!;
        _player._invulnerable = true;
        _manager.StartGame();
        // Past the start pause, so the fighter takes input.
        for (var i = 0; i < 30; i++)
        {
            _context.Loop.Step(Frame);
        }
        _start = _player.Transform.Position;
    }

    private void StartDash()
    {
        var pull = new Vector3(0.6f, 7f, 0f) * _player._inputScaleFactor;
        _player.BeginDragCall(Vector3.Zero);
        _player.DraggingCall(pull);
        _player.EndDragCall(pull);
        _context.Loop.Step(Frame);
    }
}
