using TurboRally.Platform.Core;

namespace TurboRally.Platform.Sdk;

/// <summary>Makes the native activity object by its class name, as the phone's bridge does.</summary>
public static class NativeActivity
{
    /// <summary>The maker's activity class; on the desktop, <see cref="DesktopNativeActivity"/> answers for it.</summary>
    public const string ClassName = "com.vantor.nativefunctionalities.MainActivity";

    /// <summary>Makes the object for <see cref="ClassName"/>; tests put a recording one here.</summary>
    public static Func<INativeFunctionalities> Factory { get; set; } = static () => new DesktopNativeActivity();

    /// <summary>A new native object, or null with a log line for a class that does not exist here.</summary>
    public static INativeFunctionalities? Create(string className)
    {
        if (className == ClassName) return Factory();
        Log.Error($"No native class {className}.");
        return null;
    }
}
