/*
 * Plays through the UI demo scene with a scripted finger and keyboard, and checks how the scene is
 * registered. Each test has its own engine context and headless host; controls are found by their
 * visible label or type, tapped at the centre of their rectangle, and judged by the status text
 * they change.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Scenes;

namespace Kelvane.Tests;

public sealed class UiDemoSceneTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();
    private readonly HeadlessHost _host;

    public UiDemoSceneTests() => _host = new HeadlessHost(_context);

    public void Dispose() => _context.Dispose();

    [Fact]
    public void A_player_taps_a_button_flips_a_toggle_and_types_a_name_on_the_demo_screen()
    {
        TestScreens.Phone();
        Assert.True(DemoScenes.TryRegister(_context.Scenes, UiDemoScene.Name));
        _context.Scenes.Load(UiDemoScene.Name);
        Step();
        var status = SceneObject.FindObjectsOfType<Text>().Single(text => text.Name == "Status");

        Tap(CentreOf(Labelled<Button>("Play")));
        Assert.Equal("Play tapped", status.Value);

        var vibration = Labelled<Toggle>("Vibration");
        Tap(CentreOf(vibration));
        Assert.True(vibration.IsOn);
        Assert.Equal("Vibration on", status.Value);

        Tap(CentreOf(SceneObject.FindObjectOfType<InputField>()!));
        // The tap before this gives the field the focus that typed text needs; Enter then submits
        // the name, and the step runs a frame before the greeting is read.
        UiSystem.Current.Input.TypeText("Ada");
        UiSystem.Current.Input.PressKey(TextKey.Enter);
        Step();
        Assert.Equal("Hello, Ada!", status.Value);
    }

    [Fact]
    public void The_demo_is_reached_by_name_and_stays_out_of_the_build_order()
    {
        Assert.False(DemoScenes.TryRegister(_context.Scenes, "Nowhere"));
        BuildOrder.RegisterAll(_context.Scenes);
        // A negative index means the scene has no place in the build order, even after
        // RegisterAll.
        Assert.True(_context.Scenes.BuildIndexOf(UiDemoScene.Name) < 0);
        Assert.Contains(UiDemoScene.Name, DemoScenes.Names);
    }

    /// <summary>
    /// Matches by the text shown in a child, not by the object's name. A component without such a
    /// text compares as null and is passed over; no match, or more than one, makes Single throw.
    /// </summary>
    private static T Labelled<T>(string label) where T : Component =>
        SceneObject.FindObjectsOfType<T>().Single(component => component.GetComponentInChildren<Text>()?.Value == label);

    private static Vector2 CentreOf(Component component)
    {
        var rect = component.GetComponent<RectTransform>()!.WorldRect;
        return rect.Center;
    }

    private void Tap(Vector2 position) => Gestures.Tap(_host, position);

    private void Step() => _host.Step();
}
