namespace Kelvane.Sdk.Adverts;

/// <summary>A banner the network has created, and whether it is shown now.</summary>
public sealed class BannerOnScreen
{
    internal BannerOnScreen(string unit, AdNetworkBannerPosition position)
    {
        Unit = unit;
        Position = position;
    }

    public string Unit { get; }

    public AdNetworkBannerPosition Position { get; }

    public bool Loaded { get; internal set; }

    public bool Visible { get; internal set; }
}
