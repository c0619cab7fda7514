/*
 * Pins down when and in what order AdNetwork answers loads, with each one set to fail with code 3
 * after half a second of ticked time. The handler asks for another load while a report is being
 * delivered, which must not disturb those already due.
 */
using Kelvane.Sdk.Adverts;
using Kelvane.Sdk.Geolocation;

namespace Kelvane.Framework.Tests.Monetization;

public sealed class AdNetworkLoadTests : EngineTestBase
{
    private readonly AdNetwork _network = new(new AdNetworkSettings { loadSeconds = 0.5f, failLoadsWithCode = 3 }, new GeolocationPlugin("US", () => "US", () => "UTC"));
    private readonly List<string> _reports = [];

    [Fact]
    public void Loads_due_together_are_answered_in_request_order_and_a_load_asked_for_in_a_report_waits_its_own_time()
    {
        _network.RewardedLoadFailed += (unit, code) =>
        {
            _reports.Add($"{unit}:{code}");
            if (unit == "first")
            {
                // A provider asks again from inside the failure report.
                _network.LoadRewarded("again");
            }
        };
        _network.LoadRewarded("first");
        _network.LoadRewarded("second");

        _network.Tick(0.5f);
        Assert.Equal(["first:3", "second:3"], _reports);

        // The new load starts its half second at the previous tick, so 0.4 is too early and the
        // next 0.1 completes it.
        _network.Tick(0.4f);
        Assert.Equal(2, _reports.Count);
        _network.Tick(0.1f);
        Assert.Equal(["first:3", "second:3", "again:3"], _reports);
        // A long extra tick shows that no load is reported twice.
        _network.Tick(1f);
        Assert.Equal(3, _reports.Count);
    }
}
