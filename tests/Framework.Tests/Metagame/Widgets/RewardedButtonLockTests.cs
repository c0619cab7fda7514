/*
 * Examines how RewardedButtonLock disables the button on its own object while a rewarded advert is
 * in use and enables it when the next one has loaded. The monetization run supplies the simulated
 * time that moves adverts and loads forward.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Widgets;
using Kelvane.Framework.Services.Monetization;
using Kelvane.Framework.Tests.Monetization;

namespace Kelvane.Framework.Tests.Metagame.Widgets;

public sealed class RewardedButtonLockTests : IDisposable
{
    private readonly MonetizationRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_shown_advert_locks_the_button_and_the_next_load_frees_it_but_a_destroyed_button_hears_nothing()
    {
        var start = MonetizationManager.Instance.Init();
        _run.Step(2f);
        Assert.Equal(PromiseState.Resolved, start.State);
        var live = LockedButton("Live");
        var gone = LockedButton("Gone");
        SceneObject.DestroyImmediate(gone.SceneObject);
        // Set after the destruction, so a lock that was still listening would turn it back to
        // false when the advert shows.
        gone.Interactable = true;

        MonetizationManager.Instance.DisplayRewarded("free skin", () => { }, loadingScreen: false);
        _run.Step();
        Assert.False(live.Interactable);
        Assert.True(gone.Interactable);

        // Long enough for the advert to end and the following load to arrive.
        _run.Step(4f);
        Assert.True(live.Interactable);
    }

    [Fact]
    public void A_click_locks_the_button_at_once()
    {
        var button = LockedButton("Watch");

        // This test neither initialises monetization nor displays an advert, so the lock can come
        // from the click alone.
        button.OnClick.Invoke();

        Assert.False(button.Interactable);
    }

    private static Button LockedButton(string name)
    {
        var owner = new SceneObject(name, new RectTransform());
        var button = owner.AddComponent<Button>();
        owner.AddComponent<RewardedButtonLock>();
        return button;
    }
}
