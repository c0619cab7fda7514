namespace Kelvane.Engine.Animation;

/// <summary>One state playing on a layer of one animator: its play time and its behaviours.</summary>
internal sealed class StatePlayback
{
    public StatePlayback(AnimatorState state, StateBehaviour[] behaviours, double time)
    {
        State = state;
        Behaviours = behaviours;
        Time = time;
    }

    public AnimatorState State { get; }

    public StateBehaviour[] Behaviours { get; }

    /// <summary>Seconds played, not wrapped: normalised time keeps growing on each loop.</summary>
    public double Time { get; set; }

    /// <summary>Enter callbacks have run.</summary>
    public bool Entered { get; set; }

    /// <summary>Nothing has played yet, so events at the start time still fire.</summary>
    public bool Fresh { get; set; } = true;
}
