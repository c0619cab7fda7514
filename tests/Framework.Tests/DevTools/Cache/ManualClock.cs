namespace Kelvane.Framework.Tests.DevTools.Cache;

/// <summary>A wall clock that moves only when a test moves it.</summary>
public sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(long milliseconds) => Now = Now.AddMilliseconds(milliseconds);
}
