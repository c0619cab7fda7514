using Kelvane.Engine.Core;

namespace Kelvane.Engine.Hosting;

/// <summary>Steps frames at a fixed step with no window, no drawing and only scripted input: for tests, tools and the bench.</summary>
public sealed class HeadlessHost : IHost
{
    /// <summary>One frame at 60 frames per second, the step of every headless run.</summary>
    public const float FrameSeconds = 1f / FramesPerSecond;

    public const int FramesPerSecond = 60;

    public HeadlessHost(EngineContext context) => Context = context ?? throw new ArgumentNullException(nameof(context));

    public EngineContext Context { get; }

    public int Run(int? frames)
    {
        for (var frame = 0; (frames == null || frame < frames) && !Context.Loop.QuitRequested; frame++)
        {
            Context.Loop.Step(FrameSeconds);
        }
        Context.Loop.Shutdown();
        return 0;
    }

    /// <summary>Steps the frames without ending the run, so a test can look between them.</summary>
    public void Step(int frames = 1)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            Context.Loop.Step(FrameSeconds);
        }
    }

    /// <summary>Steps as many whole frames as cover <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds) => Step(FramesFor(seconds));

    public static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds * FramesPerSecond);
}
