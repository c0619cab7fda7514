/*
 * These tests check when ConsoleDisplayer tells its listeners to show or hide the in-game console.
 * Create builds a displayer whose event appends to _decisions, so the list holds the answers in
 * the order they were raised, starting with the one given on waking. Later answers come from
 * OnUserLoggedIn, and the last test covers the error logged by OpenConsole.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Framework.Services.DevTools.DeveloperConsole;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Toolkit.SceneGlue;

namespace Kelvane.Framework.Tests.DevTools.DeveloperConsole;

public sealed class ConsoleDisplayerTests : EngineTestBase
{
    private readonly List<bool> _decisions = [];

    /// <summary>The switch as a store install judges it.</summary>
    public sealed class StoreConsoleDisplayer : ConsoleDisplayer
    {
        public override bool IsUserAllowed(string gameAccountId) =>
            TolvarerChecker.IsTolvarer(gameAccountId, TolvarerChecker.InstallSource.Store);
    }

    /// <summary>
    /// The owner stays inactive while the component is added and the listener attached. Activating
    /// it last lets the displayer wake with its event in place, otherwise the first decision would
    /// be missed.
    /// </summary>
    private T Create<T>(bool withEvent = true) where T : ConsoleDisplayer, new()
    {
        var owner = new SceneObject("Console");
        owner.SetActive(false);
        var displayer = owner.AddComponent<T>();
        if (withEvent)
        {
            displayer.OnActivateConsoleEvent = new BoolEvent();
            displayer.OnActivateConsoleEvent.AddListener(_decisions.Add);
        }
        owner.SetActive(true);
        return displayer;
    }

    [Fact]
    public void A_store_install_hides_the_console_until_a_staff_account_signs_in()
    {
        var displayer = Create<StoreConsoleDisplayer>();

        displayer.OnUserLoggedIn("a-player");
        displayer.OnUserLoggedIn(TolvarerChecker.TolvarerGameAccounts[0]);

        // The first false comes from waking, the second from the ordinary player, and the true
        // from the staff account.
        Assert.Equal([false, false, true], _decisions);
    }

    [Theory]
    [InlineData(ApplicationInstallMode.DeveloperBuild, true)]
    [InlineData(ApplicationInstallMode.Store, false)]
    public void Only_a_developer_install_shows_the_console_on_waking(ApplicationInstallMode mode, bool shown)
    {
        Application.Current.InstallMode = mode;

        Create<ConsoleDisplayer>();

        Assert.Equal([shown], _decisions);
    }

    [Fact]
    public void Without_an_event_nothing_happens()
    {
        // No listener is attached, so the list could not fill anyway. What this really proves is
        // that waking and signing in do not throw when the event is unset.
        var displayer = Create<StoreConsoleDisplayer>(withEvent: false);

        displayer.OnUserLoggedIn(TolvarerChecker.TolvarerGameAccounts[0]);

        Assert.Empty(_decisions);
    }

    [Fact]
    public void Opening_the_console_only_says_what_it_needs()
    {
        var logged = new List<LogEntry>();
        EngineLog.MessageLogged += logged.Add;

        Create<ConsoleDisplayer>(withEvent: false).OpenConsole();

        Assert.Equal(new LogEntry(LogLevel.Error, "Console: Need flag 'DebugLog' to enable the in-game console!"), Assert.Single(logged));
    }
}
