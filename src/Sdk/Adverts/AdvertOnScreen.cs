namespace Kelvane.Sdk.Adverts;

/// <summary>The full-screen advert being shown: what a window draws, with its countdown and its close button.</summary>
public sealed class AdvertOnScreen
{
    internal AdvertOnScreen(AdNetworkFormat format, string unit, float duration)
    {
        Format = format;
        Unit = unit;
        Duration = duration;
    }

    public AdNetworkFormat Format { get; }

    public string Unit { get; }

    public float Duration { get; }

    public float Elapsed { get; internal set; }

    public float Remaining => MathF.Max(0f, Duration - Elapsed);

    /// <summary>Whether the player asked to leave before the end; a rewarded advert left early grants nothing.</summary>
    public bool CloseRequested { get; private set; }

    public void Close() => CloseRequested = true;
}
