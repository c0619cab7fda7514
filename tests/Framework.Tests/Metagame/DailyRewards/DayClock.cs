namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

/// <summary>A clock at noon of a chosen local day, on a local time of UTC so the tests never depend on the machine's zone.</summary>
public sealed class DayClock(DateTime day) : TimeProvider
{
    public DateTime Day { get; set; } = day.Date;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(Day.AddHours(12), TimeSpan.Zero);
}
