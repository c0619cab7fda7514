using BenchmarkDotNet.Attributes;
using Kelvane.Bench.Game;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Platform;
using Kelvane.Engine.UI;
using Kelvane.Scenes;

namespace Kelvane.Bench.UI;

/// <summary>
/// The shop screens headless once started: an idle frame (nothing changed, nothing is laid out) against a full
/// rebuild of every canvas, as every frame did before layout ran on change. The rebuild allocates nothing either.
/// </summary>
[MemoryDiagnoser]
public class ScreenLayoutBenchmarks : IDisposable
{
    private const int StartFrames = 120;

    private HeadlessHost? _host;

    private EngineContext Context => _host?.Context ?? throw new InvalidOperationException("Set up first.");

    [GlobalSetup]
    public void SetUp()
    {
        _host = BenchGame.Start(ShopScreensScene.Name, () => Application.SetScreen(540, 960, 100f));
        _host.Step(StartFrames);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host?.Context.Dispose();
        _host = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public void FullRebuild()
    {
        var canvases = UiSystem.Of(Context).Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsRootCanvas)
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(canvases[i].RectTransform);
            }
        }
    }

    [Benchmark]
    public void IdleFrame() => Context.Loop.Step(HeadlessHost.FrameSeconds);
}
