namespace Kelvane.Engine.Animation;

/// <summary>The state machine of one layer of one animator: the state playing, and the one it fades to.</summary>
internal sealed class AnimatorLayerPlayback
{
    public AnimatorLayerPlayback(AnimatorLayer definition, int index, float weight)
    {
        Definition = definition;
        Index = index;
        Weight = weight;
    }

    public AnimatorLayer Definition { get; }

    public int Index { get; }

    public float Weight { get; set; }

    public StatePlayback? Current { get; set; }

    public StatePlayback? Next { get; set; }

    public double TransitionElapsed { get; set; }

    public double TransitionDuration { get; set; }

    /// <summary>0 at the start of a cross-fade, 1 at its end.</summary>
    public float TransitionProgress => Next == null ? 0f : TransitionDuration <= 0 ? 1f : (float)Math.Min(TransitionElapsed / TransitionDuration, 1.0);
}
