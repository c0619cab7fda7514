/*
 * Plays the achievements demo from entering a value to claiming the prize, then checks that the
 * scene is registered by name but not in the build order. The lookups find rows and cells by their
 * displayed name. The local Tap presses the centre of a given component, for targets that share
 * their kind with others.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Achievements.Views;
using Kelvane.Scenes;

namespace Kelvane.Tests.Scenes;

public sealed class AchievementsDemoSceneTests
{
    [Fact]
    public void A_player_sets_a_value_sees_the_bar_fill_claims_the_prize_and_finds_it_in_the_inventory()
    {
        using var screen = new DemoScenePlayer(AchievementsDemoScene.Name);
        screen.Step(5);
        // Looked up once and read again after the value is set and after the claim, so cells have
        // to be updated in place and not rebuilt.
        var hunter = Cell("Enemy hunter");
        Assert.Equal("0 / 10", Bar(hunter).ProgressText!.Value);
        Assert.Contains("Spark 0", screen.TextNamed("Inventory").Value, StringComparison.Ordinal);

        var setter = SceneObject.FindObjectsOfType<CustomAchievementSetterComponent>().Single(row => row.NameText!.Value == "Enemy hunter");
        // The field is tapped before typing so that it receives the text.
        Tap(screen, setter.ValueField!);
        UiSystem.Current.Input.TypeText("12");
        screen.Step();
        Assert.Equal("12", setter.ValueField!.Text);
        Tap(screen, setter.SetButton!);
        screen.Step(3);
        // The value goes past the goal of 10 and must be shown as it is, not cut down to the goal.
        Assert.Equal("12 / 10", Bar(hunter).ProgressText!.Value);

        Tap(screen, hunter);
        var popup = SceneObject.FindObjectOfType<CustomAchievementPopupComponent>()!;
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal("Enemy hunter", popup.Title!.Value);
        // The card lays itself out in the frame after it opens.
        screen.Step();
        screen.Tap("Claim");
        screen.Step(3);

        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Contains("Spark 1", screen.TextNamed("Inventory").Value, StringComparison.Ordinal);
        // Claiming moves on to the next goal of 50 and keeps the count of 12, so progress is not
        // reset.
        Assert.Equal("12 / 50", Bar(hunter).ProgressText!.Value);
    }

    [Fact]
    public void The_demo_is_reached_by_name_and_stays_out_of_the_build_order()
    {
        using var context = EngineContext.CreateForTests();
        BuildOrder.RegisterAll(context.Scenes);

        // A scene outside the build order has a negative index, while its name must still be
        // listed among the demo scenes.
        Assert.True(context.Scenes.BuildIndexOf(AchievementsDemoScene.Name) < 0);
        Assert.Contains(AchievementsDemoScene.Name, DemoScenes.Names);
    }

    private static CustomAchievementComponent Cell(string name) =>
        SceneObject.FindObjectsOfType<CustomAchievementComponent>().Single(cell => cell.NameText!.Value == name);

    private static ProgressBarComponent Bar(CustomAchievementComponent cell) => cell.ProgressBar!.GetComponent<ProgressBarComponent>()!;

    /// <summary>
    /// Press and release fall in separate frames, so the interface sees both. The target needs a
    /// finished layout, or the centre would be in the wrong place.
    /// </summary>
    private static void Tap(DemoScenePlayer screen, Component target)
    {
        var position = target.GetComponent<RectTransform>()!.WorldRect.Center;
        EngineContext.Current.Pointer.Press(position);
        screen.Step();
        EngineContext.Current.Pointer.Release(position);
        screen.Step();
    }
}
