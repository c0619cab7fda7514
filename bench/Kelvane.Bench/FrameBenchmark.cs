/*
 * Measures the cost of stepping the engine loop over a populated scene. Setup makes the context
 * current, then creates the objects and starts the routines, and Frame repeats the same step on
 * that scene. State carries over between steps, so positions keep growing while the amount of work
 * stays alike.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Routines;

namespace Kelvane.Bench;

/// <summary>One headless frame with 1,000 live behaviours and 200 running routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const int BehaviourCount = 1000;
    private const int RoutineCount = 200;

    private EngineContext _context = null!;

    [GlobalSetup]
    public void Setup()
    {
        _context = new EngineContext().MakeCurrent();
        // One wait instance serves the periodic routines, so their repeated yields allocate no new
        // wait.
        var wait = new WaitForSeconds(0.05f);
        for (var i = 0; i < BehaviourCount; i++)
        {
            var sceneObject = new SceneObject($"Mover {i}");
            var mover = sceneObject.AddComponent<Mover>();
            if (i < RoutineCount)
            {
                // The first 200 movers alternate: even indexes resume every frame and odd ones
                // wait, 100 of each kind.
                mover.StartRoutine(i % 2 == 0 ? Mover.EveryFrame() : Mover.Periodic(wait));
            }
        }
        // Runs one frame here so that first-step work stays out of the measured frames.
        _context.Loop.Step(HeadlessHost.FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => _context.Dispose();

    [Benchmark]
    public void Frame() => _context.Loop.Step(HeadlessHost.FrameSeconds);

    private sealed class Mover : SceneBehaviour
    {
        public override void Update() => Transform.LocalPosition += new Vector3(Time.DeltaTime, 0f, 0f);

        public static IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
            }
        }

        public static IEnumerator Periodic(WaitForSeconds wait)
        {
            while (true)
            {
                yield return wait;
            }
        }
    }
}
