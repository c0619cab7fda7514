/*
 * Checks how AnalyticsCenter hands events to its providers, and what the real providers write to
 * disk. The first test installs recording providers through UseProviders and looks at what each
 * one received. The others pass null to UseProviders, which brings in the real providers, and read
 * back one .jsonl file per provider with Lines. Consent is set before Init, and frames must be
 * stepped after sending, because delivery happens while the loop runs.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Services.Monetization.Analytics.Events;
using Kelvane.Framework.Services.Monetization.Consent;
using Kelvane.Framework.Services.Monetization.Settings;
using Kelvane.Sdk.Analytics;
using PROVIDERS = Kelvane.Framework.Services.Monetization.Analytics.AnalyticsCenter.PROVIDERS;

namespace Kelvane.Framework.Tests.Monetization;

public sealed class AnalyticsFanOutTests : IDisposable
{
    /// <summary>
    /// Passed along with the transaction so that a test can search the written files for it.
    /// </summary>
    private const string Receipt = "receipt-7f3a";

    private static readonly string[] ProviderFiles = ["social", "install_attribution", "gameplay_analytics", "attribution"];

    private readonly MonetizationRun _run;

    public AnalyticsFanOutTests()
    {
        _run = new MonetizationRun(region: "DE");
        MonetizationConfig.Use(new MonetizationConfig());
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Each_copy_reaches_only_the_listed_providers_once_each_is_ready()
    {
        var social = new RecordingAnalyticsProvider();
        var gameplay = new RecordingAnalyticsProvider();
        var attribution = new RecordingAnalyticsProvider { Ready = false };
        // OPEN_ANALYTICS has no entry here, although the "gameplay" event below lists it too: a
        // target without a provider does not stop the copy meant for the others.
        AnalyticsCenter.UseProviders(() =>
        [
            new(PROVIDERS.SOCIAL, social),
            new(PROVIDERS.GAMEPLAY_ANALYTICS, gameplay),
            new(PROVIDERS.ATTRIBUTION, attribution),
        ]);

        // Sent before the start: it waits for it.
        AnalyticsCenter.SendEvent("early", 1, null, [PROVIDERS.SOCIAL]);
        _run.Step(0.5f);
        Assert.Empty(social.Events);

        AnalyticsCenter.Init();
        AnalyticsCenter.SendEvent("everyone", 2, null, [PROVIDERS.ALL]);
        AnalyticsCenter.SendEvent("gameplay", 3, new() { ["level"] = 4 }, [PROVIDERS.GAMEPLAY_ANALYTICS, PROVIDERS.OPEN_ANALYTICS]);
        AnalyticsCenter.SendEvent("nobody", 4, null, null);
        _run.Step(0.5f);

        // Sorted because the check is on which events arrived, not on whether the one queued
        // before Init came first.
        Assert.Equal(["early", "everyone"], social.Keys.Order());
        Assert.Equal(["everyone", "gameplay"], gameplay.Keys);
        Assert.Equal(4, gameplay.Last("gameplay").Parameters["level"]);
        Assert.Empty(attribution.Events);
        Assert.Contains("Event nobody couldn't be sent because no provider was given.",
            _run.EngineMessages(Engine.Logging.LogLevel.Warning));

        // The copy of "everyone" was held back while this provider was not ready and arrives
        // within 0.2 s of the change. "gameplay" stays out because it was not addressed to
        // attribution.
        attribution.Ready = true;
        _run.Step(0.2f);
        Assert.Equal(["everyone"], attribution.Keys);
    }

    [Fact]
    public void The_sdk_stand_ins_write_every_call_to_a_file_per_provider_and_never_the_receipt()
    {
        GDPRManager.Instance.OnUserConsentChanged(GDPRManager.CONSENT_TARGET.ANALYTICS, GDPREvents.CONSENT_TYPE.ACCEPTED);
        StartRealProviders();

        var lines = ProviderFiles.ToDictionary(provider => provider, Lines);
        Assert.Contains(lines["social"], line => line.Contains("\"app event\"") && line.Contains("\"level up\""));
        Assert.Contains(lines["gameplay_analytics"], line => line.Contains("\"design event\"") && line.Contains("\"level up\""));
        Assert.Contains(lines["install_attribution"], line => line.Contains("\"event\"") && line.Contains("\"level up\""));
        Assert.Contains(lines["attribution"], line => line.Contains("\"revenue event\""));
        // The price of 19.99 is written in hundredths, as the whole number 1999.
        Assert.Contains(lines["gameplay_analytics"], line => line.Contains("\"amount\":1999"));
        Assert.All(lines.Values.SelectMany(file => file), line => Assert.DoesNotContain(Receipt, line));
    }

    [Fact]
    public void Analytics_consent_refused_stops_every_provider_from_recording()
    {
        GDPRManager.Instance.OnUserConsentChanged(GDPRManager.CONSENT_TARGET.ANALYTICS, GDPREvents.CONSENT_TYPE.DENIED);
        StartRealProviders();

        foreach (var provider in ProviderFiles)
        {
            var lines = Lines(provider);
            // Requiring the consent line first proves that the file exists and was read; without
            // it, an empty result from Lines would pass the next check for the wrong reason.
            Assert.Contains("{\"call\":\"consent\",\"granted\":false}", lines);
            Assert.DoesNotContain(lines, line => line.Contains("level up") || line.Contains("shop.coins"));
        }
    }

    [Fact]
    public void A_value_that_is_not_a_number_is_recorded_as_null_without_a_failure()
    {
        GDPRManager.Instance.OnUserConsentChanged(GDPRManager.CONSENT_TARGET.ANALYTICS, GDPREvents.CONSENT_TYPE.ACCEPTED);
        AnalyticsCenter.UseProviders(null);
        AnalyticsCenter.Init();

        // JSON has no literal for NaN or infinity, so both become null, one as the event value and
        // one as a parameter. The valid "dashes" beside them must keep its 3, so one bad number
        // does not cost the whole event.
        AnalyticsCenter.SendEvent("kill ratio", float.NaN, new() { ["aim"] = double.PositiveInfinity, ["dashes"] = 3 }, [PROVIDERS.ALL]);
        _run.Step(1f);

        var design = Assert.Single(Lines("gameplay_analytics"), line => line.Contains("\"kill ratio\""));
        Assert.Contains("\"value\":null", design);
        Assert.Contains(Lines("social"), line => line.Contains("\"kill ratio\"") && line.Contains("\"aim\":null") && line.Contains("\"dashes\":3"));
        Assert.Empty(_run.EngineMessages(Engine.Logging.LogLevel.Exception));
        Assert.DoesNotContain(_run.EngineMessages(Engine.Logging.LogLevel.Warning), message => message.Contains("cannot be recorded"));
    }

    /// <summary>
    /// Callers set the consent before this, so the providers start with the answer already known.
    /// One event and one transaction go out, then 1 s of frames lets them reach the files.
    /// </summary>
    private void StartRealProviders()
    {
        AnalyticsCenter.UseProviders(null);
        AnalyticsCenter.Init();
        AnalyticsCenter.SendEvent("level up", 1, new() { ["level"] = 2 }, [PROVIDERS.ALL]);
        AnalyticsCenter.SendTransaction("shop.coins", "EUR", 1, 19.99, "t-1", Receipt, "signature-1");
        _run.Step(1f);
    }

    /// <summary>
    /// A missing file gives an empty array, so a provider that wrote nothing fails a Contains check
    /// with a plain message instead of a file error.
    /// </summary>
    private static string[] Lines(string provider)
    {
        var path = Path.Combine(DataPaths.PersistentData, AnalyticsRecorder.FolderName, provider + ".jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }
}
