/*
 * Checks the application record and its selection when there is no backend involved. Record tests
 * parse JSON directly and look at fallbacks, rereading and the Android version code. Selection
 * tests write a file into a temporary folder, or a record into the cache, and let the promise
 * settle within a few frames. The controller keeps the selected application in static state, so
 * every test runs inside a CacheRun that is opened on its own folder and disposed afterwards.
 */
using Kelvane.Engine.Platform;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.Applications;

public sealed class ApplicationControllerTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, so a file shipped by one test cannot be
    /// selected by another.
    /// </summary>
    private readonly string _shipped = Path.Combine(Path.GetTempPath(), "kelvane-assets-" + Guid.NewGuid().ToString("N"));
    private readonly CacheRun _run;

    public ApplicationControllerTests()
    {
        Directory.CreateDirectory(_shipped);
        _run = new CacheRun(_shipped);
    }

    public void Dispose()
    {
        // The run was opened on this folder, so it ends before the folder is deleted.
        _run.Dispose();
        Directory.Delete(_shipped, recursive: true);
    }

    private static GamingCloud.Application Read(string json) => new((JSONObject)JSONNode.Parse(json)!);

    [Fact]
    public void A_file_record_takes_its_fallbacks()
    {
        // Both places for the organisation are filled with different values, to show that the
        // nested organization wins over orgSlug.
        var application = Read("{\"slug\":\"demo\",\"organization\":{\"slug\":\"acme\"},\"orgSlug\":\"other\"}");

        // The Android id is built as com, organisation, slug, giving com.acme.demo. The version
        // falls back to the engine's application version, and the other texts become empty instead
        // of null.
        Assert.Equal(("acme", "com.acme.demo", Application.Version, "", ""),
            (application.OrgSlug, application.AndroidAppId, application.VersionNumber, application.KeyStoreName, application.iOSAppId));
        Assert.Equal("{}", application.LiveOps!.ToString());
        Assert.Equal("other", Read("{\"slug\":\"demo\",\"orgSlug\":\"other\"}").OrgSlug);
        // A module that was not in the input must not appear in the output either.
        Assert.DoesNotContain("daily_reward", application.ToJSON().ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_reread_keeps_the_version_but_not_the_keystore()
    {
        var application = Read("{\"versionNumber\":\"2.1.0\",\"keystoreName\":\"release\",\"buildNumber\":7}");

        // The second JSON has only a slug. Version and build number keep their earlier values when
        // absent, but the keystore name is reset to empty.
        application.Init((JSONObject)JSONNode.Parse("{\"slug\":\"demo\"}")!);

        Assert.Equal(("2.1.0", 7, ""), (application.VersionNumber, application.BuildNumber, application.KeyStoreName));
    }

    /// <summary>
    /// The code is major × 1000000 + minor × 10000 + patch × 100 + build, so 1.2.3 with build 4
    /// gives 1020304. The last case adds up to exactly int.MaxValue, the highest code that fits.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 4, 1020304)]
    [InlineData("0.0.1", 0, 100)]
    [InlineData("2147.48.36", 47, 2147483647)]
    public void Version_codes(string version, int build, int code)
    {
        Assert.Equal(code, new GamingCloud.Application { VersionNumber = version, BuildNumber = build }.GetAndroidVersionCode());
    }

    /// <summary>
    /// Minor, patch and build have two digits each. Build 100 of 1.2.3 would give 1020400, the code
    /// of 1.2.4, and 1.100.0 would give 2000000, the code of 2.0.0. 2148.0.0 exceeds int.MaxValue.
    /// A version without three numeric parts is a format error.
    /// </summary>
    [Theory]
    [InlineData("1.2", 0, typeof(FormatException))]
    [InlineData("1.x.3", 0, typeof(FormatException))]
    [InlineData("1.2.3", 100, typeof(OverflowException))]
    [InlineData("1.100.0", 0, typeof(OverflowException))]
    [InlineData("2148.0.0", 0, typeof(OverflowException))]
    public void Version_codes_that_would_collide_or_overflow_throw(string version, int build, Type error)
    {
        var application = new GamingCloud.Application { VersionNumber = version, BuildNumber = build };

        Assert.Throws(error, () => application.GetAndroidVersionCode());
    }

    [Fact]
    public void Two_callers_share_one_selection_from_the_shipped_file()
    {
        File.WriteAllText(Path.Combine(_shipped, ApplicationController.FILE_PATH), "[{\"slug\":\"kelvane\",\"modules\":{\"shop\":{\"starting_inventory\":\"p\"}}}]");

        var first = ApplicationController.GetSelectedApplication();
        // Called before the first promise has been waited for, so both callers must get the same
        // promise object and not start a second load.
        var second = ApplicationController.GetSelectedApplication();
        var application = Settle.ValueOrThrow(first, maxFrames: 5);

        Assert.Same(first, second);
        Assert.Equal("kelvane", application.Slug);
        Assert.Same(application, ApplicationController.Application);
        Assert.Equal("p", application.ModulesConfig["shop"]!["starting_inventory"].Value);
        // Asking for a module that is not configured throws instead of returning null, so callers
        // must know that the module exists.
        Assert.Throws<KeyNotFoundException>(() => application.ModulesConfig["achievements"]);
    }

    [Fact]
    public void A_failed_selection_is_retried_by_the_next_call()
    {
        var failed = ApplicationController.GetSelectedApplication();
        Assert.Equal("No application was selected", Assert.ThrowsAny<Exception>(() => Settle.ValueOrThrow(failed, maxFrames: 5)).Message);
        // Init resolves even though the selection behind it fails; the failure shows only as a
        // null Application.
        Assert.True(Settle.Resolved(ApplicationController.Init(), maxFrames: 5));
        Assert.Null(ApplicationController.Application);

        File.WriteAllText(Path.Combine(_shipped, ApplicationController.FILE_PATH), "[{\"slug\":\"kelvane\"}]");

        Assert.Equal("kelvane", Settle.ValueOrThrow(ApplicationController.GetSelectedApplication(), maxFrames: 5).Slug);
    }

    [Fact]
    public void A_cached_record_wins_over_the_file_and_deselection_forgets_it()
    {
        DataCache.CacheOne(ApplicationController.CACHE_KEY, Read("{\"slug\":\"cached\"}"));
        // Cache and file hold different slugs, so the slug that comes back tells which source was
        // used.
        File.WriteAllText(Path.Combine(_shipped, ApplicationController.FILE_PATH), "[{\"slug\":\"shipped\"}]");

        Assert.Equal("cached", Settle.ValueOrThrow(ApplicationController.GetSelectedApplication(), maxFrames: 5).Slug);

        ApplicationController.DeselectApplication();

        Assert.Null(ApplicationController.Application);
        // Deselecting removes the selection and its cache entry but leaves the shipped file, which
        // is why the next selection returns shipped.
        Assert.False(DataCache.HasDataKey(ApplicationController.CACHE_KEY));
        Assert.True(File.Exists(Path.Combine(_shipped, ApplicationController.FILE_PATH)));
        Assert.Equal("shipped", Settle.ValueOrThrow(ApplicationController.GetSelectedApplication(), maxFrames: 5).Slug);
    }
}
