namespace Kelvane.Scenes;

/// <summary>The system's clock moved on by a number of whole days, so a demo can step through days.</summary>
public sealed class DemoDayClock : TimeProvider
{
    public int DaysAhead { get; private set; }

    public void AddDays(int days) => DaysAhead += days;

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow().AddDays(DaysAhead);
}
