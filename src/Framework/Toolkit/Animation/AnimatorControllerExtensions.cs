using Kelvane.Engine.Animation;

namespace Kelvane.Framework.Toolkit.Animation;

/// <summary>
/// Swaps the clips of a controller by the names of the clips it was built with, through an override controller,
/// so one controller serves other clips (another skin). Names are compared exactly; the first base clip of a
/// name is the one changed.
/// </summary>
public static class AnimatorControllerExtensions
{
    /// <summary>A new override controller over <paramref name="controller"/>, nothing overridden yet.</summary>
    public static AnimatorOverrideController GetOverrideController(this RuntimeAnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return new AnimatorOverrideController(controller);
    }

    /// <summary>Plays <paramref name="clip"/> in place of the first base clip named <paramref name="name"/>; nothing changes when none is.</summary>
    public static void ReplaceAnimationBy(this AnimatorOverrideController controller, string name, AnimationClip? clip)
    {
        var overrides = ReadOverrides(controller);
        overrides[name] = clip;
        controller.ApplyOverrides(overrides);
    }

    /// <summary>Plays <paramref name="clip"/> in place of every base clip, each looked up by its name.</summary>
    public static void ReplaceAllAnimationsBy(this AnimatorOverrideController controller, AnimationClip? clip)
    {
        var overrides = ReadOverrides(controller);
        foreach (var name in overrides.Select(pair => pair.Key.Name).ToArray())
        {
            overrides[name] = clip;
        }
        controller.ApplyOverrides(overrides);
    }

    /// <summary>Sets each listed clip in place of the base clip of its name, in list order; unknown names are ignored.</summary>
    public static void ReplaceAllAnimationsBy(this AnimatorOverrideController controller, IEnumerable<KeyValuePair<string, AnimationClip?>> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var overrides = ReadOverrides(controller);
        foreach (var (name, clip) in clips)
        {
            overrides[name] = clip;
        }
        controller.ApplyOverrides(overrides);
    }

    private static AnimationClipOverrides ReadOverrides(AnimatorOverrideController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var overrides = new AnimationClipOverrides(controller.OverridesCount);
        controller.GetOverrides(overrides);
        return overrides;
    }

    /// <summary>The (base clip, override) pairs of an override controller, one per base clip, looked up by base-clip name.</summary>
    public sealed class AnimationClipOverrides(int capacity) : List<KeyValuePair<AnimationClip, AnimationClip?>>(capacity)
    {
        /// <summary>The override of the first base clip of that name; none when no base clip has it or it is not overridden. Setting an unknown name does nothing.</summary>
        public AnimationClip? this[string name]
        {
            get
            {
                var index = IndexOf(name);
                return index < 0 ? null : this[index].Value;
            }
            set
            {
                var index = IndexOf(name);
                if (index >= 0)
                {
                    this[index] = new KeyValuePair<AnimationClip, AnimationClip?>(this[index].Key, value);
                }
            }
        }

        private int IndexOf(string name) => FindIndex(pair => string.Equals(pair.Key.Name, name, StringComparison.Ordinal));
    }
}
