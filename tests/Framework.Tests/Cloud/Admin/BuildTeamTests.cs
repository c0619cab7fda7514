/*
 * Tests BuildTeam: finding a team, deriving its company key, and writing the release files when an
 * application is selected. Ship places an application list in a temporary assets folder, and Load
 * runs LoadApplication against a separate ReleaseFolder while stepping the engine loop until the
 * promise settles. The tests then read the generated files or check that none was written.
 */
using Kelvane.Engine.Hosting;
using Kelvane.Framework.Services.Cloud.Admin;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Release;

namespace Kelvane.Framework.Tests.Cloud.Admin;

public sealed class BuildTeamTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test instances from sharing a folder.
    /// </summary>
    private readonly string _shipped = Path.Combine(Path.GetTempPath(), "kelvane-assets-" + Guid.NewGuid().ToString("N"));
    private readonly ReleaseFolder _folder = new();
    /// <summary>
    /// Set in the constructor rather than here, because CacheRun is given the assets folder, which
    /// is created first.
    /// </summary>
    private readonly CacheRun _run;

    public BuildTeamTests()
    {
        Directory.CreateDirectory(_shipped);
        _run = new CacheRun(_shipped);
    }

    /// <summary>
    /// The run was given the assets folder, so it is released before that folder is deleted; the
    /// deletion is recursive because Ship may have left a file in it.
    /// </summary>
    public void Dispose()
    {
        _run.Dispose();
        _folder.Dispose();
        Directory.Delete(_shipped, recursive: true);
    }

    /// <summary>
    /// Writes a list with exactly one application and overwrites the previous one. The arguments go
    /// into the JSON unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    private void Ship(string slug, string name) =>
        File.WriteAllText(Path.Combine(_shipped, ApplicationController.FILE_PATH),
            "[{\"name\":\"" + name + "\",\"slug\":\"" + slug + "\",\"orgSlug\":\"tarnwick\",\"keystoreName\":\"release\"}]");

    /// <summary>
    /// The promise settles only while the loop is stepped, so waiting without Step would not help.
    /// The short sleep leaves time for work on other threads, and the limit of 600 rounds keeps a
    /// stuck load from hanging the test run.
    /// </summary>
    private bool Load(BuildTeam team)
    {
        var loaded = team.LoadApplication(_folder.Root, _folder.GetVariable);
        for (var frame = 0; frame < 600 && loaded.State == Kelvane.Engine.Promises.PromiseState.Pending; frame++)
        {
            _run.Context.Loop.Step(HeadlessHost.FrameSeconds);
            Thread.Sleep(1);
        }
        return PromiseAssert.Resolved(loaded);
    }

    /// <summary>
    /// The lookup respects case and takes no partial names; null is a permitted input and finds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Tarnwick Studio", true)]
    [InlineData("tarnwick studio", false)]
    [InlineData("Tarnwick", false)]
    [InlineData(null, false)]
    public void Accounts_are_found_by_their_exact_name(string? name, bool found) =>
        Assert.Equal(found ? BuildTeam.Tarnwick : null, BuildTeam.FindBuildTeam(name));

    [Fact]
    public void A_display_name_gives_a_company_key_without_blanks_in_lower_case()
    {
        // Leading, doubled and trailing blanks and the tab are all removed, not just trimmed,
        // before lowering the case.
        var team = new BuildTeam(" Two  Words\tTeam ", "a@b.invalid", "1", "T", SplashScreenTeam.Default);

        Assert.Equal("twowordsteam", team.BuildCompany);
        Assert.Equal("labs", BuildTeam.TarnwickLabs.BuildCompany);
    }

    [Fact]
    public void The_selection_list_maps_each_name_to_itself_in_order() =>
        Assert.Equal(BuildTeam.orderedList.Select(team => KeyValuePair.Create(team.Name, team.Name)), BuildTeam.GetDictionary());

    [Fact]
    public void Splash_screens_live_in_the_splash_folder()
    {
        Assert.Equal("Assets/Brenn/Sources/SplashScreens/default_spashscreen.png", SplashScreenTeam.Default.PortraitPath);
        Assert.Equal(SplashScreenTeam.Default.PortraitPath, SplashScreenTeam.Default.LandscapePath);
        Assert.Equal(Kelvane.Engine.Maths.Color.Black, SplashScreenTeam.Default.BackgroundColor);
    }

    [Fact]
    public void Selecting_an_application_writes_both_files_and_a_second_one_rewrites_them()
    {
        Ship("kelvane", "Kelvane");
        Assert.True(Load(BuildTeam.Tarnwick));
        Assert.Contains("\"com.tarnwick.kelvane\"", _folder.Read(BuildTeam.AppFilePath));
        Assert.Contains("git_branch: \"tarnwickstudio\"", _folder.Read(BuildTeam.FastFilePath));

        // Drops the current selection before the list is replaced, so the second load starts with
        // no application selected.
        ApplicationController.DeselectApplication();
        Ship("dashlab", "Dash Lab");
        Assert.True(Load(BuildTeam.TarnwickLabs));

        var fastFile = _folder.Read(BuildTeam.FastFilePath);
        Assert.Contains("# Release lanes of Dash Lab.", fastFile);
        Assert.Contains("\"com.tarnwick.dashlab\"", fastFile);
        Assert.Contains("git_branch: \"labs\"", fastFile);
        // An opening brace pair left in the output would mean that a placeholder of the template
        // was not filled.
        Assert.DoesNotContain("{{", fastFile);
        Assert.Contains("apple_id(\"labs-release@tarnwick.invalid\")", _folder.Read(BuildTeam.AppFilePath));
    }

    [Fact]
    public void A_failed_selection_or_write_ends_with_false()
    {
        // Nothing has been shipped yet, so the selection itself fails. The promise still resolves,
        // with false, instead of being rejected.
        Assert.False(Load(BuildTeam.Tarnwick));

        Ship("kelvane", "Kelvane");
        // Now the application can be found but the variables used for the files are gone, so the
        // failure moves to the writing step and must leave no fast file.
        _folder.Variables.Clear();
        Assert.False(Load(BuildTeam.Tarnwick));
        Assert.False(File.Exists(Path.Combine(_folder.Root, BuildTeam.FastFilePath)));
    }
}
