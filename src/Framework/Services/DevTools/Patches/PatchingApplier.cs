using System.Globalization;
using Kelvane.Engine.Core;
using Kelvane.Engine.Platform;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.Patches;

/// <summary>
/// Data migrations tied to application versions: once per launch, the patches of every version after the
/// one that last ran, up to the running one, run in ascending order. Each version is remembered only once
/// its patch has succeeded, so a failed patch runs again on the next launch.
/// </summary>
public static class PatchingApplier
{
    public const string KeyVersion = "PATCH_VERSION";
    public const string ALREADY_PATCH = "PATCHS ALREADY APPLIED";
    public const string PATCH_ALREADY_EXIST = "A PATCHS ALREADY EXIST FOR THIS VERSION";

    private static PatchingState State => EngineContext.Current.GetOrAddService(_ => new PatchingState());

    /// <summary>Whether this run has applied its patches.</summary>
    public static bool applied => State.Applied;

    public static IReadOnlyDictionary<string, Action> registeredPatches => State.Patches;

    /// <summary>The version the application runs; the platform's by default, tests put their own.</summary>
    public static string RunningVersion
    {
        get => State.RunningVersion ?? Application.Version;
        set => State.RunningVersion = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <exception cref="ArgumentException">A patch is already registered for the version; the first one stays.</exception>
    public static void RegisterPatch(string version, Action action)
    {
        ArgumentNullException.ThrowIfNull(version);
        ArgumentNullException.ThrowIfNull(action);
        if (State.Patches.ContainsKey(version))
        {
            BrennLog.LogWarning(PATCH_ALREADY_EXIST);
        }
        State.Patches.Add(version, action);
    }

    /// <summary>The first call of the run applies the registered patches; later ones only warn.</summary>
    public static void Apply(string? startingFromVersion = null)
    {
        var state = State;
        if (state.Applied)
        {
            BrennLog.LogWarning(ALREADY_PATCH);
            return;
        }
        state.Applied = true;
        ApplyPatches(state.Patches, startingFromVersion);
    }

    /// <summary>
    /// Runs the patches of the versions after the start and up to the running version. A first run with no
    /// start given only remembers the running version. A patch that throws ends the run; the versions
    /// before it stay remembered, it and the later ones run again next time.
    /// </summary>
    /// <exception cref="FormatException">A version holds a part that is not a whole number; nothing ran or was stored.</exception>
    public static void ApplyPatches(IReadOnlyDictionary<string, Action> patches, string? initialVersion)
    {
        ArgumentNullException.ThrowIfNull(patches);
        var running = RunningVersion;
        if (string.IsNullOrEmpty(ReadSavedVersion()) && initialVersion == null)
        {
            StoreVersion(running);
            return;
        }
        var start = GetSavedVersion(initialVersion);
        if (start == running)
        {
            return;
        }
        var due = GetNeededVersionsPatch(patches.Keys.ToArray(), start)
            .Where(version => CompareVersionString(version, running) <= 0)
            .ToList();
        foreach (var version in due)
        {
            patches[version]();
            StoreVersion(version);
        }
        StoreVersion(running);
    }

    /// <summary>The saved version when there is one, else the initial version, else the running one.</summary>
    public static string GetSavedVersion(string? initialVersion)
    {
        var saved = ReadSavedVersion();
        return !string.IsNullOrEmpty(saved) ? saved : initialVersion ?? RunningVersion;
    }

    public static void SaveActualVersion() => StoreVersion(RunningVersion);

    /// <summary>The versions greater than the start, in ascending order.</summary>
    public static IEnumerable<string> GetNeededVersionsPatch(string[] versions, string? startVersion)
    {
        ArgumentNullException.ThrowIfNull(versions);
        // Parsed up front, so a bad version fails with its own error rather than the sort's.
        var sorted = versions.Select(version => (Text: version, Parts: Split(version))).ToList();
        sorted.Sort((first, second) => CompareVersionArray(first.Parts, second.Parts));
        foreach (var version in sorted)
        {
            if (CompareVersionString(version.Text, startVersion) > 0)
            {
                yield return version.Text;
            }
        }
    }

    /// <summary>Dotted whole numbers compared part by part; a version with more parts is greater (1.2 &lt; 1.2.0); none is least.</summary>
    /// <exception cref="FormatException">A part is not a whole number.</exception>
    public static int CompareVersionString(string? first, string? second)
    {
        if (first == null || second == null)
        {
            return first != null ? 1 : -1;
        }
        return CompareVersionArray(Split(first), Split(second));
    }

    public static int CompareVersionArray(int[] first, int[] second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        return CompareVersionList(first.ToList(), second.ToList());
    }

    /// <summary>The comparison on parts; it consumes both lists.</summary>
    public static int CompareVersionList(List<int> first, List<int> second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        while (first.Count > 0 && second.Count > 0)
        {
            var difference = first[0].CompareTo(second[0]);
            first.RemoveAt(0);
            second.RemoveAt(0);
            if (difference != 0)
            {
                return Math.Sign(difference);
            }
        }
        return first.Count == second.Count ? 0 : first.Count > 0 ? 1 : -1;
    }

    private static int[] Split(string version) =>
        version.Split('.').Select(part => int.Parse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)).ToArray();

    private static string? ReadSavedVersion() => DataCache.GetValue(KeyVersion);

    private static void StoreVersion(string version) =>
        DataCache.CacheValue(KeyVersion, new JSONString(version), -1, TIME_UNIT.Milliseconds, keepOnLogout: true);

    private sealed class PatchingState
    {
        public bool Applied { get; set; }

        public Dictionary<string, Action> Patches { get; } = new(StringComparer.Ordinal);

        public string? RunningVersion { get; set; }
    }
}
