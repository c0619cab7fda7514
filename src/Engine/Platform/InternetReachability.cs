namespace Kelvane.Engine.Platform;

/// <summary>The names are reported as they stand (analytics sends them as text).</summary>
public enum InternetReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
