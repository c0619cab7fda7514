namespace Kelvane.Engine.Animation;

/// <summary>
/// Plays another controller's states with some of its clips swapped, so one controller serves several
/// characters. Overrides are kept per base clip (by clip, not by name).
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<AnimationClip, AnimationClip> _overrides = new(ReferenceEqualityComparer.Instance);
    private RuntimeAnimatorController? _controller;
    private int _ownVersion;

    public AnimatorOverrideController(RuntimeAnimatorController? controller = null)
    {
        _controller = controller;
    }

    public override string Name => _controller == null ? "Override" : _controller.Name + " Override";

    /// <summary>The controller underneath; changing it drops every override.</summary>
    public RuntimeAnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, this))
            {
                throw new ArgumentException("An override controller cannot override itself.", nameof(value));
            }
            _controller = value;
            _overrides.Clear();
            _ownVersion++;
        }
    }

    /// <summary>How many base clips there are to override.</summary>
    public int OverridesCount => BaseClips.Count;

    public override IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var clip in BaseClips)
            {
                var played = Resolve(clip)!;
                if (!clips.Contains(played))
                {
                    clips.Add(played);
                }
            }
            return clips;
        }
    }

    internal override AnimatorController? Definition => _controller?.Definition;

    internal override int Version => _ownVersion + (_controller?.Version ?? 0);

    private IReadOnlyList<AnimationClip> BaseClips => _controller?.AnimationClips ?? [];

    /// <summary>The clip played in place of <paramref name="original"/>; none when it is not overridden. Setting none removes the override.</summary>
    public AnimationClip? this[AnimationClip original]
    {
        get => _overrides.GetValueOrDefault(original);
        set
        {
            ArgumentNullException.ThrowIfNull(original);
            if (value == null)
            {
                _overrides.Remove(original);
            }
            else
            {
                _overrides[original] = value;
            }
            _ownVersion++;
        }
    }

    /// <summary>The override of the first base clip of that name (ordinal); setting a name that no base clip has does nothing.</summary>
    public AnimationClip? this[string name]
    {
        get
        {
            var original = FindBaseClip(name);
            return original == null ? null : this[original];
        }
        set
        {
            var original = FindBaseClip(name);
            if (original != null)
            {
                this[original] = value;
            }
        }
    }

    /// <summary>Fills the list with one (base clip, override or none) pair per base clip, in clip order.</summary>
    public void GetOverrides(List<KeyValuePair<AnimationClip, AnimationClip?>> overrides)
    {
        ArgumentNullException.ThrowIfNull(overrides);
        overrides.Clear();
        foreach (var clip in BaseClips)
        {
            overrides.Add(new KeyValuePair<AnimationClip, AnimationClip?>(clip, this[clip]));
        }
    }

    /// <summary>Sets every pair's override; pairs whose base clip the controller does not play are ignored.</summary>
    public void ApplyOverrides(IEnumerable<KeyValuePair<AnimationClip, AnimationClip?>> overrides)
    {
        ArgumentNullException.ThrowIfNull(overrides);
        var baseClips = BaseClips;
        foreach (var (original, replacement) in overrides)
        {
            if (baseClips.Contains(original))
            {
                this[original] = replacement;
            }
        }
    }

    internal override AnimationClip? Resolve(AnimationClip? clip)
    {
        var played = _controller?.Resolve(clip);
        return played != null && _overrides.TryGetValue(played, out var replacement) ? replacement : played;
    }

    private AnimationClip? FindBaseClip(string name)
    {
        foreach (var clip in BaseClips)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }
        return null;
    }
}
