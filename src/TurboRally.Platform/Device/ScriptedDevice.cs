/*
 * Holds device facts in plain settable properties that start as a reachable English X86 desktop,
 * so a test assigns only those it cares about, without probing or environment reads.
 */
namespace TurboRally.Platform.Device;

/// <summary>Device facts that a test sets as it likes.</summary>
public sealed class ScriptedDevice : IDeviceBackend
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public string PackageIdentifier { get; set; } = "com.example.game";

    public string Version { get; set; } = "1.0";

    public string ProductName { get; set; } = "Example Game";

    public string SystemLanguage { get; set; } = "English";

    public string ProcessorFamily { get; set; } = "X86";
}
