using BenchmarkDotNet.Attributes;

namespace Kelvane.Bench.Game;

/// <summary>
/// One headless frame of the game scene on a full chunk level (level 7: regular decks, enemies, the screens):
/// while the finger is held and moving (the aim chain recast every frame through the pointer) and during a
/// dash; the budget of a frame is 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class GameLevelFrameBenchmarks : IDisposable
{
    private LevelSeven _level = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(AimingFrame))]
    public void SetupAiming()
    {
        _level = LevelSeven.Load(startRun: true);
        _level.PressFinger();
        _level.Step();
        AimingFrame();
        if (_level.Player.AimChain.Length < 2)
        {
            throw new InvalidOperationException("The held finger does not aim.");
        }
    }

    [GlobalSetup(Target = nameof(DashingFrame))]
    public void SetupDashing()
    {
        _level = LevelSeven.Load(startRun: true);
        // Slow enough that a dash lasts many frames.
        _level.Player._speed = 2f;
        _level.KeepDashing();
        _level.Step();
        if (!_level.Player.Dashing)
        {
            throw new InvalidOperationException("The fighter does not dash.");
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _level.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void AimingFrame()
    {
        _level.MoveFinger(++_frame);
        _level.Step();
    }

    [Benchmark]
    public void DashingFrame()
    {
        _level.KeepDashing();
        _level.Step();
    }
}
