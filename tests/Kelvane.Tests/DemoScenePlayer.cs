using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Tests;

/// <summary>
/// Starts the game in a fresh context the way the program does, on the named scene (a demo or one of the build
/// order), runs it headless and taps its buttons by name, as a player would.
/// </summary>
internal sealed class DemoScenePlayer : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();

    /// <param name="setUp">Runs in the fresh context after the start-up steps and before the scene loads: services, stored data.</param>
    /// <param name="region">The player's region, as <c>--region</c> gives it.</param>
    public DemoScenePlayer(string scene, Action<EngineContext>? setUp = null, string? region = null)
    {
        Host = new HeadlessHost(_context);
        TestScreens.Phone();
        Assert.True(GameBoot.Configure(_context, new ProgramOptions { Scene = scene, Region = region }));
        setUp?.Invoke(_context);
        Assert.Null(GameBoot.Start(_context, scene));
        // The screens build in their first frame and lay out in the next.
        Step(2);
    }

    public HeadlessHost Host { get; }

    public void Dispose() => _context.Dispose();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Presses and releases the pointer over the button whose object has that name.</summary>
    public void Tap(string button) => Tap(SceneObject.FindObjectsOfType<Button>().Single(candidate => candidate.Name == button));

    /// <summary>Presses and releases the pointer over the button.</summary>
    public void Tap(Button target) => Gestures.Tap(Host, target);

    /// <summary>Drags the pointer from the centre of the named element by <paramref name="offset"/> over ten frames.</summary>
    public void Swipe(string element, System.Numerics.Vector2 offset)
    {
        var start = Gestures.CentreOf(SceneObject.FindObjectsOfType<RectTransform>().Single(candidate => candidate.SceneObject.Name == element));
        Gestures.Drag(Host, start, start + offset, steps: 10);
    }

    public Text TextNamed(string name) => SceneObject.FindObjectsOfType<Text>().Single(text => text.Name == name);
}
