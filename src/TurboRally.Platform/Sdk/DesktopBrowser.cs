using System.ComponentModel;
using System.Diagnostics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Web;

namespace TurboRally.Platform.Sdk;

/// <summary>
/// Opens addresses in the system browser: web pages as they are, store links as the maker's server's store
/// pages (<see cref="StoreLinks"/>). Only http and https leave the game, and the browser is started directly,
/// never through a shell, with the address as its one argument.
/// </summary>
public sealed class DesktopBrowser : IUrlOpener
{
    private readonly string storePages;
    private readonly Action<string, string> start;

    /// <param name="storePages">Base address of the store pages, such as "http://127.0.0.1:5080/store/".</param>
    /// <param name="start">Starts a program with one argument; the system's process start when not given.</param>
    public DesktopBrowser(string storePages, Action<string, string>? start = null)
    {
        this.storePages = storePages;
        this.start = start ?? StartProcess;
    }

    /// <summary>The program that opens an address on this system.</summary>
    public static string Launcher =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public void Open(string address)
    {
        var target = address;
        if (StoreLinks.IsStoreLink(address))
        {
            target = StoreLinks.ToStorePage(address, storePages, out var problem) ?? "";
            if (target.Length == 0)
            {
                Log.Error($"Store link '{address}' not opened: {problem}.");
                return;
            }
        }
        if (!Uri.TryCreate(target, UriKind.Absolute, out var uri) || !WebAddress.IsWebScheme(uri.Scheme))
        {
            Log.Error($"'{address}' not opened: only http and https addresses go to the browser.");
            return;
        }
        Log.Info($"Opening {uri.AbsoluteUri} in the browser");
        try
        {
            start(Launcher, uri.AbsoluteUri);
        }
        catch (Exception error) when (error is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"The browser could not be started for {uri.AbsoluteUri} ({Launcher}: {error.Message}).");
        }
    }

    private static void StartProcess(string program, string argument)
    {
        // The program itself, with the address as one argument: no shell reads it.
        var info = new ProcessStartInfo(program);
        info.ArgumentList.Add(argument);
        using var process = Process.Start(info);
    }
}
