/*
 * Checks that StatePanels shows the panels registered for the animator's current state and hides
 * the others. The constructor builds an animator with three states and four panels, the results
 * panel being listed under two of them, and records each Entered event. The test then plays
 * states, steps the engine and compares the visible panels and the recorded names.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Scenes;

namespace Kelvane.Tests.Scenes;

public sealed class StatePanelsTests : EngineTestBase
{
    private readonly Animator _animator;
    private readonly Dictionary<string, CanvasGroup> _panels = [];
    private readonly List<string> _entered = [];

    // The game's main screens: one panel per state, and the results shown after a victory and after a defeat.
    public StatePanelsTests()
    {
        var controller = new AnimatorController("Screens");
        foreach (var state in new[] { "Menu", "Victory", "Defeat" })
        {
            controller.AddState(state);
        }
        var screens = new SceneObject("Screens", new RectTransform());
        _animator = screens.AddComponent<Animator>();
        _animator.Controller = controller;
        var panels = screens.AddComponent<StatePanels>();
        panels.Animator = _animator;
        foreach (var name in new[] { "Menu", "Victory", "Defeat", "Results" })
        {
            _panels[name] = new SceneObject(name, new RectTransform()).AddComponent<CanvasGroup>();
        }
        // Show returns the component, so calls chain, and repeating a state adds a panel to it
        // instead of replacing the earlier one.
        panels.Show("Menu", _panels["Menu"]).Show("Victory", _panels["Victory"]).Show("Defeat", _panels["Defeat"])
            .Show("Victory", _panels["Results"]).Show("Defeat", _panels["Results"]);
        // Subscribed before the first step, so the opening Menu is recorded as well.
        panels.Entered += _entered.Add;
        Step();
    }

    /// <summary>
    /// Any alpha above zero counts as visible, so a half-faded panel would show up here. Names come
    /// in the order the panels were added.
    /// </summary>
    private string[] Visible() => [.. _panels.Where(entry => entry.Value.Alpha > 0f).Select(entry => entry.Key)];

    [Fact]
    public void Each_state_shows_its_panels_and_a_panel_listed_under_several_states_shows_in_any_of_them()
    {
        Assert.Equal(["Menu"], Visible());

        _animator.Play("Victory");
        Step();
        Assert.Equal(["Victory", "Results"], Visible());

        _animator.Play("Defeat");
        Step();
        Assert.Equal(["Defeat", "Results"], Visible());

        _animator.Play("Menu");
        // Three frames in the same state must still add a single Menu entry to the recorded list.
        Step(3);
        Assert.Equal(["Menu"], Visible());
        Assert.Equal(["Menu", "Victory", "Defeat", "Menu"], _entered);
    }
}
