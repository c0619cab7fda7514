/*
 * Drives the shared data demo in a headless engine context made for each test. One test loads the
 * scene, steps a frame and taps buttons found by name, then reads the texts, the stored preference
 * and the log; the other calls the component's methods directly.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Storage;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.UserData.Modules;
using Kelvane.Scenes;

namespace Kelvane.Tests;

public sealed class TestSharedDataSceneTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();
    private readonly HeadlessHost _host;

    public TestSharedDataSceneTests() => _host = new HeadlessHost(_context);

    public void Dispose() => _context.Dispose();

    [Fact]
    public void The_buttons_change_the_number_on_this_device_and_the_shared_side_reports_it_is_off()
    {
        var logged = new List<string>();
        // Subscribed before the scene loads, so the exact list checked at the end also covers
        // anything logged while loading.
        EngineLog.MessageLogged += entry => logged.Add(entry.Message);
        TestScreens.Phone();
        Assert.True(DemoScenes.TryRegister(_context.Scenes, TestSharedDataScene.Name));
        _context.Scenes.Load(TestSharedDataScene.Name);
        Step();

        Press("Default +1");
        Press("Default +1");
        Press("Default -1");
        Press("Shared +1");

        // Two steps up and one down from 0 give 1; the shared button does not touch this number.
        Assert.Equal(1, Preferences.GetInt("TestSharedData"));
        Assert.Equal("On this device: 1", Text("Stored").Value);
        Assert.Equal(TestSharedData.NotEnabledText, Text("Default").Value);
        Assert.Equal(TestSharedData.NotEnabledText, Text("Shared").Value);
        Assert.Equal(["SharedData: 1", "SharedData: Fetched 0"], logged);
    }

    [Fact]
    public void A_zero_step_changes_nothing()
    {
        var test = new SceneObject("Test").AddComponent<TestSharedData>();
        test.SetDefaultValue(4);

        test.IncrementDefaultValue(0);
        test.IncrementSharedValue(0);
        // With the shared side off, setting 9 has no effect, so the value read back stays 0.
        test.SetSharedValue(9);

        Assert.Equal((4, 0), (test.GetDefaultValue(), test.GetSharedValue()));
    }

    private static Text Text(string name) => SceneObject.FindObjectsOfType<Text>().Single(text => text.Name == name);

    private void Press(string label) =>
        Gestures.Tap(_host, SceneObject.FindObjectsOfType<Button>().Single(candidate => candidate.Name == label));

    private void Step() => _host.Step();
}
