/*
 * Checks how PatchingApplier selects, orders and records version patches as an application is
 * updated. Each test plays a series of launches: Launch restarts the cache run, sets the running
 * version and registers patches that only add their version to _ran, and then Apply does the work.
 * The version kept in DataCache links one launch to the next, so several tests start with a launch
 * that only stores a baseline. _ran is not cleared between launches, so its final content is the
 * history of the whole test.
 */
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Patches;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Logging;

namespace Kelvane.Framework.Tests.DevTools.Patches;

public sealed class PatchingApplierTests : IDisposable
{
    private readonly CacheRun _run = new();
    private readonly LogRecorder _log = new();
    private readonly List<string> _ran = [];

    public void Dispose()
    {
        _log.Dispose();
        _run.Dispose();
    }

    private static string? Saved() => DataCache.GetValue(PatchingApplier.KeyVersion);

    /// <summary>
    /// Relies on the restart dropping earlier registrations: tests register the same version in
    /// consecutive launches, and a duplicate would throw.
    /// </summary>
    private void Launch(string running, params string[] patchVersions)
    {
        _run.Restart();
        PatchingApplier.RunningVersion = running;
        foreach (var version in patchVersions)
        {
            PatchingApplier.RegisterPatch(version, () => _ran.Add(version));
        }
    }

    /// <summary>
    /// Parts compare as numbers, so 1.10 is above 1.9. When the shared parts are equal the longer
    /// version is higher, which puts 1.2 below 1.2.0. Null ranks below a version, but two nulls
    /// give -1 rather than 0, so swapping the arguments does not flip the sign there.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.2", "1.2.0", -1)]
    [InlineData("1.2.0", "1.2", 1)]
    [InlineData("2.0", "2.0", 0)]
    [InlineData("1.0.5", "1.1", -1)]
    [InlineData("-1", "0", -1)]
    [InlineData(null, "1.0", -1)]
    [InlineData("1.0", null, 1)]
    [InlineData(null, null, -1)]
    public void Versions_compare_part_by_part_as_numbers(string? first, string? second, int expected) =>
        Assert.Equal(expected, PatchingApplier.CompareVersionString(first, second));

    [Fact]
    public void An_update_runs_the_patches_after_the_saved_version_up_to_the_running_one_in_order()
    {
        Launch("1.0.0");
        PatchingApplier.Apply();
        // Registered out of order on purpose. With 1.0.0 saved and 1.2.0 running, 1.0.0 is
        // excluded as already reached and 2.0.0 as too new, leaving 1.1.0 and then 1.2.0.
        Launch("1.2.0", "2.0.0", "1.0.0", "1.2.0", "1.1.0");

        PatchingApplier.Apply();

        Assert.Equal(["1.1.0", "1.2.0"], _ran);
        Assert.Equal("1.2.0", Saved());
    }

    [Fact]
    public void A_patch_for_a_future_version_waits_for_that_version_and_runs_once()
    {
        Launch("1.0.0");
        PatchingApplier.Apply();
        Launch("1.1.0", "2.0.0");
        PatchingApplier.Apply();
        Assert.Empty(_ran);

        Launch("2.0.0", "2.0.0");
        PatchingApplier.Apply();
        // Same version launched again: 2.0.0 is now the saved version, so its patch is no longer
        // above it and _ran keeps a single entry.
        Launch("2.0.0", "2.0.0");
        PatchingApplier.Apply();

        Assert.Equal(["2.0.0"], _ran);
    }

    [Fact]
    public void A_first_run_without_a_start_remembers_the_running_version_so_the_next_update_patches()
    {
        Launch("1.0.0", "1.0.0");
        PatchingApplier.Apply();
        Assert.Empty(_ran);
        Assert.Equal("1.0.0", Saved());

        Launch("1.1.0", "1.0.0", "1.1.0");
        PatchingApplier.Apply();

        Assert.Equal(["1.1.0"], _ran);
    }

    [Fact]
    public void A_first_run_with_a_start_runs_every_patch_above_it()
    {
        Launch("1.0", "0.9", "0.9.1", "1.0");

        // The start is exclusive and the running version inclusive: 0.9 is skipped, while 0.9.1
        // and 1.0 run.
        PatchingApplier.Apply("0.9");

        Assert.Equal(["0.9.1", "1.0"], _ran);
        Assert.Equal("1.0", Saved());
    }

    [Fact]
    public void A_failing_patch_keeps_the_versions_before_it_and_runs_again_on_the_next_launch()
    {
        Launch("1.0");
        PatchingApplier.Apply();
        Launch("1.3", "1.1", "1.3");
        // Registered last but due second, so the failure falls between 1.1 and 1.3. The saved
        // version moves to 1.1 before the exception leaves Apply, which is why the next launch
        // resumes at 1.2 without repeating 1.1.
        PatchingApplier.RegisterPatch("1.2", () => throw new InvalidOperationException("disk full"));

        Assert.Throws<InvalidOperationException>(() => PatchingApplier.Apply());
        Assert.Equal(["1.1"], _ran);
        Assert.Equal("1.1", Saved());

        Launch("1.3", "1.1", "1.2", "1.3");
        PatchingApplier.Apply();

        Assert.Equal(["1.1", "1.2", "1.3"], _ran);
        Assert.Equal("1.3", Saved());
    }

    [Fact]
    public void A_version_that_is_not_numeric_fails_before_anything_runs_or_is_stored()
    {
        Launch("1.0");
        PatchingApplier.Apply();
        // 1.5 is a valid patch that would run first, so an empty _ran shows that the malformed 1.x
        // is detected before the first patch starts.
        Launch("2.0", "1.5", "1.x");

        Assert.Throws<FormatException>(() => PatchingApplier.Apply());

        Assert.Empty(_ran);
        Assert.Equal("1.0", Saved());
    }

    [Fact]
    public void The_saved_version_survives_a_log_out_purge()
    {
        Launch("1.0");
        PatchingApplier.Apply();

        DataCache.RemoveAll();

        Assert.Equal("1.0", Saved());
    }

    [Fact]
    public void Only_the_first_apply_of_a_run_does_anything()
    {
        Launch("1.0");
        PatchingApplier.Apply();
        Launch("1.1", "1.1");

        PatchingApplier.Apply();
        PatchingApplier.Apply();

        Assert.Equal(["1.1"], _ran);
        Assert.Contains(PatchingApplier.ALREADY_PATCH, _log.Messages(BrennLog.LogType.Warning));
    }

    [Fact]
    public void A_second_patch_for_a_version_warns_fails_and_keeps_the_first()
    {
        Launch("1.1", "1.1");
        PatchingApplier.RegisterPatch("0.1", () => { });

        Assert.Throws<ArgumentException>(() => PatchingApplier.RegisterPatch("1.1", () => _ran.Add("second")));

        Assert.Contains(PatchingApplier.PATCH_ALREADY_EXIST, _log.Messages(BrennLog.LogType.Warning));
        // Calls the stored action directly, without Apply, to see which registration was kept: the
        // rejected one would have added "second".
        PatchingApplier.registeredPatches["1.1"]();
        Assert.Equal(["1.1"], _ran);
    }

    /// <summary>
    /// No upper bound is passed here, so only the start filters: 1.0 and 1.1 itself drop out.
    /// Numeric order puts 1.9 before 1.10, where a text sort would reverse them.
    /// </summary>
    [Fact]
    public void The_needed_versions_come_sorted_and_above_the_start() =>
        Assert.Equal(["1.9", "1.10", "2"], PatchingApplier.GetNeededVersionsPatch(["1.10", "1.0", "2", "1.9", "1.1"], "1.1"));
}
