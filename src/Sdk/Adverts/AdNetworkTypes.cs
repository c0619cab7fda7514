namespace Kelvane.Sdk.Adverts;

/// <summary>Whether the network thinks a consent dialog applies to this user.</summary>
public enum ConsentDialogState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}

/// <summary>What the network reports when it has started.</summary>
public sealed record AdNetworkConfiguration(ConsentDialogState ConsentDialogState);

public enum AdNetworkBannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}

public enum AdNetworkFormat
{
    Interstitial = 0,
    Rewarded = 1,
}
