/*
 * Checks how the first version played is remembered across runs and how that decides whether a
 * session is the first. The cache is the only link between runs: a test prepares it, calls Restart
 * on the shared CacheRun, then reads UserDataInfos.Instance again.
 */
using Kelvane.Engine.Platform;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.UserData;

public sealed class UserDataInfosTests : IDisposable
{
    private readonly CacheRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_first_run_records_its_version_and_later_runs_keep_it()
    {
        Assert.True(UserDataInfos.Instance.IsFirstSession);
        Assert.Equal(Application.Version, FirstVersion());

        _run.Restart();

        Assert.False(UserDataInfos.Instance.IsFirstSession);
        Assert.Equal(Application.Version, FirstVersion());
    }

    [Fact]
    public void An_update_keeps_the_version_played_first()
    {
        // Recorded before the restart, so the next run finds an older version and must not
        // overwrite it.
        DataCache.CacheValue(UserDataInfos.FIRST_VERSION_PLAYED, new JSONString("0.9.0"));
        _run.Restart();

        Assert.False(UserDataInfos.Instance.IsFirstSession);
        Assert.Equal("0.9.0", FirstVersion());
    }

    [Fact]
    public void The_run_after_a_logout_counts_as_first_again()
    {
        // Reading Instance is enough to record this run, which gives the wipe below something to
        // remove.
        _ = UserDataInfos.Instance;
        DataCache.RemoveAll();
        _run.Restart();

        Assert.True(UserDataInfos.Instance.IsFirstSession);
    }

    private static string FirstVersion() => DataCache.GetValue(UserDataInfos.FIRST_VERSION_PLAYED)!.Value;
}
