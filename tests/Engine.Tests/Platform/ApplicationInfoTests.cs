/*
 * Checks ApplicationInfo and the static Application facade: build names, install mode, the stored
 * device id, language mapping, reachability, screen size, opening links and quitting. xUnit builds
 * a new instance of the class for each test case, so the temp folder and the log writer are shared
 * only within one case. Most tests get their object from Create; those that need another
 * environment, network check or launcher call the constructor themselves. Results are read from
 * the object, from the device_id file in the folder and from the log text.
 */
using System.Globalization;
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Tests.Storage;

namespace Kelvane.Engine.Tests.Platform;

public sealed class ApplicationInfoTests : IDisposable
{
    /// <summary>
    /// Holds the device_id file. Objects built within one test share this folder, which is how
    /// persistence is checked.
    /// </summary>
    private readonly TempFolder _data = new();
    private readonly StringWriter _log = new();

    [Fact]
    public void Names_and_version_describe_this_build()
    {
        var info = Create();

        Assert.Equal("Kelvane", info.ProductName);
        Assert.Equal(ApplicationInfo.DefaultCompanyName, info.CompanyName);
        Assert.Equal("com.tarnwick.kelvane", info.Identifier);
        // At least two numeric parts are needed: "1.0" passes, while "1" and "1.0-beta" fail.
        Assert.Matches(@"^\d+(\.\d+)+$", info.Version);
    }

    // Whatever the build configuration: only the explicit switch makes a developer install.
    [Theory]
    [InlineData(null, ApplicationInstallMode.Store)]
    [InlineData("", ApplicationInstallMode.Store)]
    [InlineData("0", ApplicationInstallMode.Store)]
    [InlineData("yes", ApplicationInstallMode.Store)]
    [InlineData("1", ApplicationInstallMode.DeveloperBuild)]
    public void The_install_mode_is_a_store_install_unless_the_developer_switch_is_on(string? switchValue, ApplicationInstallMode expected)
    {
        // The lookup answers for the developer switch's own name and gives null for other names,
        // so the "1" row passes only if the right variable is read.
        var info = new ApplicationInfo(
            () => _data.Path,
            new Logger(_log),
            environment: name => name == DeveloperSwitch.Variable ? switchValue : null);

        Assert.Equal(expected, info.InstallMode);
    }

    /// <summary>
    /// The two Create calls make separate objects, so equal ids show that the id outlives its
    /// object. The file must hold exactly the id, since its whole text is compared and a trailing
    /// newline would fail.
    /// </summary>
    [Fact]
    public void The_device_id_is_made_once_and_kept_in_the_data_folder()
    {
        var first = Create().DeviceUniqueIdentifier;
        var again = Create().DeviceUniqueIdentifier;

        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, again);
        Assert.Equal(first, File.ReadAllText(_data.File("device_id")));
    }

    [Fact]
    public void A_damaged_device_id_file_is_replaced_with_a_warning()
    {
        // The damage has to be in place before the id is first read, so the file is written ahead
        // of Create.
        File.WriteAllText(_data.File("device_id"), "not a guid");

        var id = Create().DeviceUniqueIdentifier;

        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, File.ReadAllText(_data.File("device_id")));
        Assert.Contains("[Warning] The device id file", _log.ToString());
    }

    [Fact]
    public void An_unwritable_data_folder_still_gives_an_id_for_the_run()
    {
        // A plain file stands where a parent folder would be needed, so nothing can be created
        // under it, whatever rights the test user has.
        var blocked = _data.File("a-file");
        File.WriteAllText(blocked, "");
        var info = new ApplicationInfo(() => Path.Combine(blocked, "inside"), new Logger(_log));

        Assert.True(Guid.TryParse(info.DeviceUniqueIdentifier, out _));
        // With nothing saved, the second read can match only if the object itself keeps the id it
        // made.
        Assert.Equal(info.DeviceUniqueIdentifier, info.DeviceUniqueIdentifier);
        Assert.Contains("[Error] The device id could not be saved", _log.ToString());
    }

    /// <summary>
    /// Region matters for Chinese: zh-CN is simplified, while zh-TW is traditional even though its
    /// name carries no script. A culture without a mapped language, such as sw-KE, gives Unknown
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("de-DE", SystemLanguage.German)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("he-IL", SystemLanguage.Hebrew)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void The_system_language_follows_the_culture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Reachability_comes_from_a_local_check_once_unless_set()
    {
        var checks = 0;
        // The check counts its own calls and still answers true, as the first call makes 1 > 0.
        // Two reads that leave the counter at 1 show that the answer is kept.
        var info = new ApplicationInfo(() => _data.Path, new Logger(_log), isNetworkAvailable: () => ++checks > 0);

        Assert.Equal(InternetReachability.ReachableViaLocalAreaNetwork, info.InternetReachability);
        Assert.Equal(InternetReachability.ReachableViaLocalAreaNetwork, info.InternetReachability);
        Assert.Equal(1, checks);

        // An assigned value replaces the one kept from the check.
        info.InternetReachability = InternetReachability.NotReachable;
        Assert.Equal("NotReachable", info.InternetReachability.ToString());

        var offline = new ApplicationInfo(() => _data.Path, new Logger(_log), isNetworkAvailable: () => false);
        Assert.Equal(InternetReachability.NotReachable, offline.InternetReachability);
    }

    [Fact]
    public void The_screen_falls_back_to_a_portrait_phone_until_the_backend_sets_it()
    {
        var info = Create();
        Assert.Equal((1080, 1920, 160f), (info.ScreenWidth, info.ScreenHeight, info.ScreenDpi));

        // A dpi of 0 is accepted and stored as it is, while a width of 0 or a negative dpi throws.
        info.SetScreen(540, 960, 0f);
        Assert.Equal((540, 960, 0f), (info.ScreenWidth, info.ScreenHeight, info.ScreenDpi));
        Assert.Throws<ArgumentOutOfRangeException>(() => info.SetScreen(0, 960, 96f));
        Assert.Throws<ArgumentOutOfRangeException>(() => info.SetScreen(540, 960, -1f));
    }

    [Fact]
    public void A_link_that_cannot_be_opened_is_announced_and_one_that_opens_is_not()
    {
        // Both objects report to this one list, so the last assertion proves two things: failures
        // arrive in call order with the address as it was passed in, and the successful open adds
        // nothing.
        var failed = new List<string>();
        var missing = new ApplicationInfo(() => _data.Path, new Logger(_log), startProcess: _ => throw new System.ComponentModel.Win32Exception(2));
        missing.UrlOpenFailed += failed.Add;
        var opening = new ApplicationInfo(() => _data.Path, new Logger(_log), startProcess: _ => { });
        opening.UrlOpenFailed += failed.Add;

        Assert.False(missing.OpenUrl("https://store.kelvane.invalid/apps"));
        Assert.False(missing.OpenUrl("javascript:alert(1)"));
        Assert.True(opening.OpenUrl("https://store.kelvane.invalid/apps"));

        Assert.Equal(["https://store.kelvane.invalid/apps", "javascript:alert(1)"], failed);
    }

    [Fact]
    public void Quit_raises_its_event_once()
    {
        // The context and its ApplicationInfo are set up before the static facade is touched,
        // because the facade has no instance of its own to be given.
        using var context = EngineContext.CreateForTests();
        context.SetService(Create());
        var raised = 0;
        Kelvane.Engine.Platform.Application.QuitRequested += () => raised++;

        Kelvane.Engine.Platform.Application.Quit();
        Kelvane.Engine.Platform.Application.Quit();

        // The second Quit is harmless to listeners: the event stays at one call and IsQuitting
        // stays true.
        Assert.Equal(1, raised);
        Assert.True(Kelvane.Engine.Platform.Application.IsQuitting);
    }

    [Fact]
    public void Quit_through_the_facade_stops_the_frame_loop()
    {
        // No service is set here, so the call runs on what CreateForTests provides and must end as
        // a flag on that context's own loop.
        using var context = EngineContext.CreateForTests();

        Kelvane.Engine.Platform.Application.Quit();

        Assert.True(context.Loop.QuitRequested);
    }

    /// <summary>
    /// xUnit calls this after each test case, theory rows included.
    /// </summary>
    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Each call returns a new object over the same folder and log, which lets a test play a second
    /// run of the program.
    /// </summary>
    private ApplicationInfo Create() => new(() => _data.Path, new Logger(_log), _ => { });
}
