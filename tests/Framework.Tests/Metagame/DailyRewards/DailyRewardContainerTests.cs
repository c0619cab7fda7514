/*
 * A calendar container reports two setup mistakes with its own messages: no template at Init, and
 * a template without the cell component when a day is added.
 */
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Services.Metagame.DailyRewards.Views;

namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

public sealed class DailyRewardContainerTests : IDisposable
{
    private readonly DailyRewardRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_container_without_a_template_or_with_one_lacking_a_cell_component_says_so()
    {
        var container = new SceneObject("Calendar").AddComponent<CustomDailyRewardsContainerComponent>();

        Assert.Equal("The daily reward template was not defined.", Assert.Throws<InvalidOperationException>(() => container.Init()).Message);

        // This template adds no component to what it builds, so the failure comes from
        // InitProduct. The run supplies the calendar that the day is read from.
        container.DailyRewardTemplate = new Template("Plain", _ => { });
        var day = Settle.ValueOrThrow(DailyRewardController.GetList())[0];
        Assert.Equal("The daily reward template has no DailyRewardComponent.",
            Assert.Throws<InvalidOperationException>(() => container.InitProduct(day, 1)).Message);
    }
}
