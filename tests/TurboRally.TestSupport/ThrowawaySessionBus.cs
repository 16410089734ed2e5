using System.Diagnostics;

namespace TurboRally.TestSupport;

/// <summary>
/// A session bus of a test's own: dbus-daemon on a socket in a temporary folder, with no service activation, so only
/// the services the test starts answer. test.sh installs dbus-daemon where it is missing.
/// </summary>
public sealed class ThrowawaySessionBus : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly Process daemon;

    public ThrowawaySessionBus()
    {
        var config = folder.File("session.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={folder.File("bus")}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo("dbus-daemon", ["--config-file=" + config, "--nofork", "--nopidfile", "--print-address=1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        try
        {
            daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            throw new InvalidOperationException("dbus-daemon is not installed (./test.sh installs it): " + error.Message, error);
        }
        var address = daemon.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(address))
            throw new InvalidOperationException("dbus-daemon gave no address: " + daemon.StandardError.ReadToEnd());
        Address = address.Trim();
    }

    /// <summary>The bus address, as DBUS_SESSION_BUS_ADDRESS would give it.</summary>
    public string Address { get; }

    public void Dispose()
    {
        if (!daemon.HasExited) daemon.Kill();
        daemon.WaitForExit();
        daemon.Dispose();
        folder.Dispose();
    }
}
