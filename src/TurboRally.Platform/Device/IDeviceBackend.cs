namespace TurboRally.Platform.Device;

/// <summary>Where <see cref="DeviceInfo"/> gets its facts. Read on the main thread.</summary>
public interface IDeviceBackend
{
    NetworkReachability Reachability { get; }

    /// <summary>The application's package identifier, such as "com.example.game".</summary>
    string PackageIdentifier { get; }

    string Version { get; }

    /// <summary>The application's display name, as dialogs title themselves.</summary>
    string ProductName { get; }

    /// <summary>The system language's English name ("English", "French"), or "Unknown".</summary>
    string SystemLanguage { get; }

    /// <summary>"ARM" or "X86" for those processor families, otherwise the architecture's name in capitals.</summary>
    string ProcessorFamily { get; }
}
