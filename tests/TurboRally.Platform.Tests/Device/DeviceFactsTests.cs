/*
 * Checks the facts a desktop device reports: language name, processor family, network reachability
 * and the application's identity. The first two are pure mappings tested by tables. Reachability
 * is tested against a real loopback listener that is then stopped, and identity against the
 * shipped JSON and a broken temporary file.
 */
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using TurboRally.Platform.Core;
using TurboRally.Platform.Device;

namespace TurboRally.Platform.Tests.Device;

public sealed class DeviceFactsTests
{
    /// <summary>
    /// Only the leading language code decides: "pt_BR.UTF-8@latin" gives Portuguese, while C, POSIX
    /// and an empty locale name no language.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "French")]
    [InlineData("en_GB", "English")]
    [InlineData("de", "German")]
    [InlineData("pt_BR.UTF-8@latin", "Portuguese")]
    [InlineData("nb_NO", "Norwegian")]
    [InlineData("C.UTF-8", "Unknown")]
    [InlineData("POSIX", "Unknown")]
    [InlineData("", "Unknown")]
    public void The_system_language_is_named_in_English_from_the_locale(string locale, string name)
    {
        Assert.Equal(name, SystemLanguageName.FromLocale(locale));
    }

    /// <summary>
    /// 32-bit and 64-bit variants share a family; RiscV64 has none here and gives its own name in
    /// capitals.
    /// </summary>
    [Theory]
    [InlineData(Architecture.X64, "X86")]
    [InlineData(Architecture.X86, "X86")]
    [InlineData(Architecture.Arm64, "ARM")]
    [InlineData(Architecture.Arm, "ARM")]
    [InlineData(Architecture.RiscV64, "RISCV64")]
    public void Processor_families_are_ARM_X86_or_the_architecture(Architecture architecture, string family)
    {
        Assert.Equal(family, ProcessorFamilyName.Of(architecture));
    }

    [Fact]
    public void Reachability_follows_the_connectivity_check_address()
    {
        // Port 0 lets the system pick a free port, read back below for the address.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/time.php");
        using var device = new DesktopDevice(ApplicationIdentity.Unknown, address, probeInterval: TimeSpan.FromMilliseconds(20));

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, device.Reachability);

        listener.Stop();
        // The device notices the loss only at a later probe, so the test polls for up to ten
        // seconds.
        Assert.True(SpinWait.SpinUntil(() => device.Reachability == NetworkReachability.NotReachable, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void The_shipped_identity_names_the_game_and_a_damaged_one_is_unknown_with_a_log_line()
    {
        var shipped = ApplicationIdentity.Load(Path.Combine(RepositoryContent.Path, "application.json"));
        Assert.Equal("com.vantor.turborally", shipped.PackageIdentifier);
        Assert.NotEmpty(shipped.Version);

        var damaged = System.IO.Path.GetTempFileName();
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        Log.Written += Listen;
        try
        {
            // The JSON breaks off before its value, so parsing must fail.
            File.WriteAllText(damaged, "{\"PackageIdentifier\": ");
            Assert.Equal(ApplicationIdentity.Unknown, ApplicationIdentity.Load(damaged));
            Assert.Contains(lines, line => line.Contains(damaged));
        }
        finally
        {
            // Log.Written is static and would keep calling the handler after the test.
            Log.Written -= Listen;
            File.Delete(damaged);
        }
    }
}
