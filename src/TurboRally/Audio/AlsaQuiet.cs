using System.Runtime.InteropServices;

namespace TurboRally.Audio;

/// <summary>
/// On a machine without a sound card the Linux sound library writes a screenful of lines of its own to the console
/// while the audio device is looked for. Its error handler is set to one that drops them; raylib still reports
/// in the log that there is no playback device, and the game plays in silence.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetErrorHandler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No such library: nothing of it can be noisy either.
        }
    }

    // The handler is variadic in C; it reads none of its arguments, so the extra ones do not matter.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
