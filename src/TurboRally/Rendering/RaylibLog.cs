using System.Runtime.InteropServices;
using Raylib_cs;
using TurboRally.Platform.Core;

namespace TurboRally.Rendering;

/// <summary>
/// Raylib's log lines, passed to the game's log as raylib writes them, with one watch: raylib goes on after its window
/// library failed to start and then crashes on the missing graphics context, so that line ends the
/// program at once with a clear message and exit code 1.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private const string WindowLibraryFailed = "GLFW: Failed to initialize GLFW";
    private const int LineLength = 1024;

    public static void Install(TraceLogLevel level)
    {
        Raylib.SetTraceLogLevel(level);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* arguments)
    {
        var line = stackalloc byte[LineLength];
        int length = Format(line, LineLength, format, arguments);
        var text = length >= 0 ? Marshal.PtrToStringUTF8((nint)line) ?? "" : Marshal.PtrToStringUTF8((nint)format) ?? "";
        // Into the game's log: errors reach the console too, the rest only the log file (or the console with --verbose).
        var logged = $"raylib: {Prefix((TraceLogLevel)level)}{text}";
        if ((TraceLogLevel)level >= TraceLogLevel.Error) Log.Error(logged);
        else Log.Info(logged);
        if (text != WindowLibraryFailed) return;
        Console.Out.Flush();
        Console.Error.WriteLine("The window could not be opened: the display refused the connection. Try again, or use --headless.");
        Environment.Exit(1);
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };

    private static int Format(byte* buffer, int size, sbyte* format, sbyte* arguments) =>
        OperatingSystem.IsWindows() ? WindowsFormat(buffer, size, format, arguments) : UnixFormat(buffer, size, format, arguments);

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int UnixFormat(byte* buffer, nint size, sbyte* format, sbyte* arguments);

    [LibraryImport("msvcrt", EntryPoint = "vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nint size, sbyte* format, sbyte* arguments);
}
