/*
 * Checks the overlay that warns players of a staging build. The constructor registers the
 * framework with the engine context, which the overlay needs to be found. Tests call CheckEnv,
 * advance frames with Step, and read the animator state, which goes from Hidden to Shown and,
 * after closing, to Closed.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Cloud.EnvironmentChecks;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Tests.Cloud.EnvironmentChecks;

public sealed class EnvironmentCheckerTests : EngineTestBase
{
    public EnvironmentCheckerTests() => FrameworkRegistration.Register(Context);

    /// <summary>
    /// Yields null when there is no overlay or animator, so a missing overlay fails the comparison
    /// instead of throwing.
    /// </summary>
    private static string? ShownState() =>
        EnvironmentChecker.environmentCheckerBehaviour?.animator?.GetCurrentStateInfo(0).Name;

    [Theory]
    [InlineData(ENVIRONMENT.PRODUCTION)]
    [InlineData(ENVIRONMENT.LOCAL)]
    public void Other_builds_show_nothing(ENVIRONMENT environment)
    {
        EnvironmentChecker.CheckEnv(environment);
        // Waits well past the delay of the staging warning, so an overlay that came late would be
        // caught too.
        Step(120);

        Assert.Null(EnvironmentChecker.environmentCheckerBehaviour);
        Assert.Empty(SceneObject.FindObjectsOfType<EnvironmentCheckerBehaviour>());
    }

    [Fact]
    public void This_build_shows_nothing() // the shipped build is a production one
    {
        EnvironmentChecker.CheckEnv();

        Assert.Null(EnvironmentChecker.environmentCheckerBehaviour);
    }

    [Fact]
    public void A_staging_build_shows_the_warning_after_a_second_of_real_time_even_when_paused()
    {
        // With game time stopped, only a delay counted in real time can still run out.
        Time.TimeScale = 0f;
        EnvironmentChecker.CheckEnv(ENVIRONMENT.STAGE);
        EnvironmentChecker.CheckEnv(ENVIRONMENT.STAGE);

        // The delay ends between 50 and 70 steps: still Hidden after the first 50, Shown after 20
        // more.
        Step(50);
        Assert.Equal("Hidden", ShownState());
        Step(20);

        Assert.Equal("Shown", ShownState());
        // Each call makes its own overlay; a second call neither reuses nor replaces the first.
        Assert.Equal(2, SceneObject.FindObjectsOfType<EnvironmentCheckerBehaviour>().Count);
    }

    [Fact]
    public void Closing_plays_the_closing_and_removes_the_warning_a_second_later()
    {
        EnvironmentChecker.CheckEnv(ENVIRONMENT.STAGE);
        Step(70);
        // Taken before closing, so the object can still be asked whether it was destroyed.
        var overlay = EnvironmentChecker.environmentCheckerBehaviour!.SceneObject;

        EnvironmentChecker.environmentCheckerBehaviour.OnClose();
        Step(2);
        Assert.Equal("Closed", ShownState());
        Step(60);

        Assert.True(overlay.IsDestroyed);
    }

    [Fact]
    public void A_missing_overlay_is_reported_and_nothing_is_made()
    {
        // Swaps the context prepared by the constructor for a fresh one without the framework
        // registration, so the overlay cannot be found. The log listener is added afterwards, to
        // hear the messages of the new context.
        Context.Dispose();
        using var context = EngineContext.CreateForTests();
        var warnings = new List<string>();
        EngineLog.MessageLogged += entry => warnings.Add(entry.Message);

        EnvironmentChecker.CheckEnv(ENVIRONMENT.STAGE);

        Assert.Null(EnvironmentChecker.environmentCheckerBehaviour);
        Assert.Single(warnings);
    }
}
