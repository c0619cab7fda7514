using System.Globalization;

namespace Kelvane.Framework.Services.Metagame.Chests.Views;

/// <summary>The chest tiles' time texts. Hours are counted in full, so a wait of 26 hours reads 26, not 02.</summary>
public static class ChestTimeTexts
{
    public const string WaitPrefix = "Need to wait : ";

    /// <summary>The waiting time of a closed chest: "01h:30m".</summary>
    public static string Waiting(TimeSpan time) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}h:{1:D2}m", Hours(time), time.Minutes);

    /// <summary>The countdown of an activated chest: "Need to wait : 00h:50m:00s".</summary>
    public static string Countdown(TimeSpan time) =>
        WaitPrefix + string.Format(CultureInfo.InvariantCulture, "{0:D2}h:{1:D2}m:{2:D2}s", Hours(time), time.Minutes, time.Seconds);

    private static int Hours(TimeSpan time) => (int)Math.Max(time.TotalHours, 0);
}
