using System.Runtime.InteropServices;

namespace TurboRally.Platform.Device;

/// <summary>The processor family as the version check knows them: "ARM" and "X86", else the architecture's name.</summary>
public static class ProcessorFamilyName
{
    public static string Of(Architecture architecture) => architecture switch
    {
        Architecture.X86 or Architecture.X64 => "X86",
        Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 => "ARM",
        _ => architecture.ToString().ToUpperInvariant(),
    };
}
