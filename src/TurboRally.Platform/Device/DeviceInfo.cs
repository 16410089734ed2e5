namespace TurboRally.Platform.Device;

/// <summary>Facts about the device and the installed application. The host sets the backend at start-up; tests script it.</summary>
public static class DeviceInfo
{
    public static IDeviceBackend Backend { get; set; } = new DesktopDevice(ApplicationIdentity.Unknown, connectivityCheck: null);

    public static NetworkReachability Reachability => Backend.Reachability;

    public static string PackageIdentifier => Backend.PackageIdentifier;

    public static string Version => Backend.Version;

    public static string ProductName => Backend.ProductName;

    public static string SystemLanguage => Backend.SystemLanguage;

    public static string ProcessorFamily => Backend.ProcessorFamily;
}
