/*
 * Loads the application file that is copied beside the test binaries and checks that it holds the
 * modules and values listed here. It guards the data more than the code: an edit to that file that
 * drops or reorders a module fails here.
 */
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Tests.DevTools.Cache;

namespace Kelvane.Framework.Tests.Cloud.Applications;

public sealed class ShippedApplicationTests : IDisposable
{
    private readonly CacheRun _run = new(Path.Combine(AppContext.BaseDirectory, "ShippedStreamingAssets"));

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_shipped_application_carries_the_modules_the_services_read()
    {
        Settle.Outcome(ApplicationController.GetSelectedApplication(), maxFrames: 5);

        var application = ApplicationController.Application!;
        Assert.Equal("kelvane", application.Slug);
        // The comparison is ordered, so the modules must also stay in this sequence.
        Assert.Equal(["daily_reward", "chests", "shop"], application.ModulesConfig.Keys);
        Assert.Equal(7, application.DailyReward!.Rewards.Count);
        Assert.True(application.ModulesConfig["chests"]!["nbSlots"].AsInt > 0);
        Assert.Equal("starting_pack", application.ModulesConfig["shop"]!["starting_inventory"].Value);
        Assert.NotNull(application.LiveOps);
        // Also proves that the shipped version has three numeric parts, since the code could not
        // be computed otherwise.
        Assert.InRange(application.GetAndroidVersionCode(), 1, int.MaxValue);
    }
}
