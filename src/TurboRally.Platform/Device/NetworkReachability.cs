namespace TurboRally.Platform.Device;

/// <summary>How the device reaches the network; a desktop that reaches it reports a local-area network.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
