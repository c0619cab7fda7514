/*
 * Checks that GoToSceneComponent loads its target scene when the button on the same object is
 * clicked. Each test starts in a registered "Menu" scene, places the component there and steps one
 * frame so that it can set itself up.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.States;

namespace Kelvane.Framework.Tests.DevTools.States;

public sealed class GoToSceneComponentTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();

    public GoToSceneComponentTests()
    {
        SceneManager.Register("Menu", _ => { });
        SceneManager.Register("Shop", scene => _ = new SceneObject("ShopRoot"));
        SceneManager.LoadScene("Menu");
    }

    public void Dispose() => _context.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_replaces_the_scene_with_the_target(bool withButton)
    {
        var link = new SceneObject("ShopLink");
        var placed = withButton ? link.AddComponent<Button>() : null;
        link.AddComponent<GoToSceneComponent>().TargetSceneName = "Shop";
        // The component needs this frame to find the button, or to add one where the object has
        // none.
        _context.Loop.Step(HeadlessHost.FrameSeconds);

        var button = Assert.Single(link.GetComponents<Button>());
        Assert.True(placed == null || ReferenceEquals(placed, button));
        // Setting up must not change the scene by itself.
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);

        button.OnClick.Invoke();

        Assert.Equal("Shop", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.SceneCount);
        // The link belonged to the Menu scene, so it goes with that scene when Shop replaces it,
        // within the click and without another frame.
        Assert.True(link.IsDestroyed);
    }
}
