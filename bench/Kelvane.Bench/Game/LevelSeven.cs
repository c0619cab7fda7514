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
/// The game scene headless on a full chunk level (level 7: regular decks, enemies, the screens) with an invulnerable
/// fighter, and the two ways the benches drive it: a held finger circling a pull, and dash after dash.
/// </summary>
internal sealed class LevelSeven : IDisposable
{
    private const int Level = 7;
    private static readonly Vector2 Finger = new(270f, 600f);

    private readonly Vector3 _start;

    private LevelSeven(bool startRun)
    {
        Context = BenchGame.Start(GameScene.Name, () =>
        {
            Application.SetScreen(540, 960, 100f);
            DataSave.Set(Homescreen.LevelKey, Level);
        }).Context;
        Step();
        Player = SceneObject.FindObjectOfType<Player>()!;
        Player._invulnerable = true;
        if (startRun)
        {
            SceneObject.FindObjectOfType<Homescreen>()!.StartGame();
        }
        // Past the start pause, so the fighter takes input.
        for (var i = 0; i < 30; i++)
        {
            Step();
        }
        _start = Player.Transform.Position;
    }

    public EngineContext Context { get; }

    public Player Player { get; }

    /// <summary>The level in its menu, or with the run started.</summary>
    public static LevelSeven Load(bool startRun) => new(startRun);

    public void Step() => Context.Loop.Step(HeadlessHost.FrameSeconds);

    public void PressFinger() => Context.Pointer.Press(Finger);

    /// <summary>The held finger circles a pull back of about half the full aim, so the chain changes every frame.</summary>
    public void MoveFinger(int frame)
    {
        var angle = frame * 0.05f;
        var pull = Player._maxAimDistance * Player._inputScaleFactor * 0.5f;
        Context.Pointer.MoveTo(Finger + new Vector2(MathF.Sin(angle) * pull * 0.3f, -pull));
    }

    /// <summary>A new dash up the level from the start whenever the last one has ended.</summary>
    public void KeepDashing()
    {
        if (Player.Dashing)
        {
            return;
        }
        Player.Transform.Position = _start;
        var pull = new Vector3(0.6f, 7f, 0f) * Player._inputScaleFactor;
        Player.BeginDragCall(Vector3.Zero);
        Player.DraggingCall(pull);
        Player.EndDragCall(pull);
    }

    public void Dispose() => Context.Dispose();
}
