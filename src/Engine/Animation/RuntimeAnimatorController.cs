namespace Kelvane.Engine.Animation;

/// <summary>What an animator plays: a controller, or an override of one that swaps some of its clips.</summary>
public abstract class RuntimeAnimatorController
{
    public abstract string Name { get; }

    /// <summary>The clips the states play, each once, in layer and state order (overrides applied).</summary>
    public abstract IReadOnlyList<AnimationClip> AnimationClips { get; }

    /// <summary>The controller whose states and parameters are played; none for an override with nothing under it.</summary>
    internal abstract AnimatorController? Definition { get; }

    /// <summary>Grows whenever the clips a state plays change, so animators bind again.</summary>
    internal abstract int Version { get; }

    /// <summary>The clip to play for a state's own clip.</summary>
    internal abstract AnimationClip? Resolve(AnimationClip? clip);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
