using Kelvane.Engine.Application;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Scenes;

namespace Kelvane.Tests;

/// <summary>Opens a demo scene headless in a fresh context and taps its buttons by label, as a player would.</summary>
internal sealed class DemoScenePlayer : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();

    /// <param name="setUp">Runs in the fresh context before the scene loads: services, stored data, templates.</param>
    public DemoScenePlayer(string scene, Action<EngineContext>? setUp = null)
    {
        Application.SetScreen(540, 960, 100f);
        setUp?.Invoke(_context);
        Assert.True(DemoScenes.TryRegister(_context.Scenes, scene));
        _context.Scenes.Load(scene);
        // The screens build in their first frame and lay out in the next.
        Step(2);
    }

    public void Dispose() => _context.Dispose();

    public void Step(int frames = 1)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            _context.Loop.Step(1f / 60f);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Presses and releases the pointer over the button whose object has that name.</summary>
    public void Tap(string button) => Tap(SceneObject.FindObjectsOfType<Button>().Single(candidate => candidate.Name == button));

    /// <summary>Presses and releases the pointer over the button.</summary>
    public void Tap(Button target)
    {
        var position = target.GetComponent<RectTransform>()!.WorldRect.Center;
        _context.Pointer.Press(position);
        Step();
        _context.Pointer.Release(position);
        Step();
    }

    /// <summary>Drags the pointer from the centre of the named element by <paramref name="offset"/> over ten frames.</summary>
    public void Swipe(string element, System.Numerics.Vector2 offset)
    {
        var start = SceneObject.FindObjectsOfType<RectTransform>().Single(candidate => candidate.SceneObject.Name == element).WorldRect.Center;
        _context.Pointer.Press(start);
        Step();
        for (var step = 1; step <= 10; step++)
        {
            _context.Pointer.MoveTo(start + (offset * (step / 10f)));
            Step();
        }
        _context.Pointer.Release(start + offset);
        Step();
    }

    public Text TextNamed(string name) => SceneObject.FindObjectsOfType<Text>().Single(text => text.Name == name);
}
