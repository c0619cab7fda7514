/*
 * Checks that demonstration screens show an error from the engine log as a line of text for a
 * limited time, and that ordinary log lines do not. The tests write to the log directly, so no
 * purchase has to fail first, then step frames and look at the notice.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Scenes;

namespace Kelvane.Tests.Scenes;

public sealed class RefusalNoticeTests
{
    [Theory]
    [InlineData(ShopDemoScenes.ShopName)]
    [InlineData(ShopDemoScenes.ChestRoomName)]
    [InlineData(ShopDemoScenes.RatingName)]
    [InlineData(MonetizationTestScene.Name)]
    [InlineData(AchievementsDemoScene.Name)]
    [InlineData(DailyRewardsDemoScene.Name)]
    [InlineData(CrossPromotionTestScene.Name)]
    [InlineData(TestSharedDataScene.Name)]
    public void A_demonstration_screen_shows_a_refusal_at_its_foot_for_a_few_seconds(string scene)
    {
        using var demo = new DemoScenePlayer(scene);
        demo.Step(5);

        EngineLog.Error("You don't have enough COINS");
        demo.Step(2);
        var line = demo.TextNamed(RefusalNotice.LineName);
        Assert.True(line.SceneObject.ActiveInHierarchy);
        Assert.Equal("You don't have enough COINS", line.Value);

        // Half a second past the bar's time, so rounding to whole frames cannot leave it showing.
        demo.StepSeconds(RefusalNotice.BarSeconds + 0.5f);
        Assert.False(line.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Plain_log_lines_are_not_refusals()
    {
        using var demo = new DemoScenePlayer(ShopDemoScenes.ShopName);
        demo.Step(5);

        EngineLog.Log("Shop opened");
        demo.Step(2);

        // The bar is looked at rather than the text, since it has to stay hidden altogether.
        Assert.False(SceneObject.FindObjectOfType<RefusalNotice>()!.Bar!.ActiveSelf);
    }
}
