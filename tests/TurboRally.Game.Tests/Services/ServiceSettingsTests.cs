/*
 * Checks how the service addresses are loaded from the settings file, how gaps are filled from the
 * built-in values, and how they are moved to another server. Load is tried with the shipped file,
 * a missing file and a partial file, and a new ServiceSettings serves as the source of the
 * built-in addresses. The last two tests cover MoveTo with Moved, and ServerAddress, which accepts
 * or rejects the text of a server address.
 */
using TurboRally.Game.Services;

namespace TurboRally.Game.Tests.Services;

public sealed class ServiceSettingsTests : IDisposable
{
    private readonly LogRecorder log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void The_shipped_settings_point_every_service_at_the_makers_server_on_this_machine()
    {
        var settings = ServiceSettings.Load(Path.Combine(RepositoryContent.Path, ServiceSettings.FileName));

        foreach (var address in new[] { settings.ConnectivityCheckURL, settings.TimeURL, settings.CommonDataURL, settings.BaseDataURL, settings.TrackServer, settings.PrivacyPolicyURL, settings.StorePagesURL })
            Assert.StartsWith("http://127.0.0.1:5080", address);
        Assert.EndsWith("/time.php", settings.TimeURL);
        Assert.EndsWith("/privacy-policy.html", settings.PrivacyPolicyURL);
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void A_missing_file_gives_the_built_in_addresses_and_a_log_line()
    {
        // The folder does not exist either, so Load must cope with a missing directory as well as
        // a missing file, returning usable settings instead of throwing.
        var settings = ServiceSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-folder", ServiceSettings.FileName));

        Assert.Equal(new ServiceSettings().BaseDataURL, settings.BaseDataURL);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_file_naming_only_some_services_keeps_the_built_in_addresses_of_the_others()
    {
        var file = Path.GetTempFileName();
        try
        {
            // Only TimeURL is named, so TrackServer below can only come from the built-in values.
            File.WriteAllText(file, """{"TimeURL": "https://time.example/time.php"}""");

            var settings = ServiceSettings.Load(file);

            Assert.Equal("https://time.example/time.php", settings.TimeURL);
            Assert.Equal(new ServiceSettings().TrackServer, settings.TrackServer);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Another_server_takes_every_address_on_the_makers_server_and_leaves_the_others()
    {
        var settings = new ServiceSettings { TimeURL = "https://time.example/time.php" };
        // MoveTo works out the changes for the new server and Moved applies them, giving the
        // settings that are checked. TimeURL was put on a different host first, so it must stay
        // behind.
        settings = settings.Moved(settings.MoveTo(new Uri("http://10.0.0.7:6001"))!);

        Assert.Equal("http://10.0.0.7:6001/config/CommonData.txt", settings.CommonDataURL);
        Assert.Equal("http://10.0.0.7:6001", settings.GamesServiceURL);
        Assert.Equal("http://10.0.0.7:6001/store/", settings.StorePagesURL);
        Assert.Equal("https://time.example/time.php", settings.TimeURL);
        // A new instance still has port 5080, so the move did not leak into the built-in
        // addresses.
        Assert.Equal("http://127.0.0.1:5080/config/CommonData.txt", new ServiceSettings().CommonDataURL);
    }

    /// <summary>
    /// A null problem means the text is accepted. In "rally.example:6001" the part before the colon
    /// takes the place of a scheme, so it is refused for that and not for its port.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:6001", null)]
    [InlineData("https://rally.example", null)]
    [InlineData("ftp://rally.example", "not an http or https address")]
    [InlineData("rally.example:6001", "not an http or https address")]
    [InlineData("http://rally.example/api", "only a scheme, a host and a port")]
    [InlineData("http://rally.example/?x=1", "only a scheme, a host and a port")]
    public void A_server_address_is_a_scheme_a_host_and_a_port(string text, string? problem)
    {
        var (server, found) = ServiceSettings.ServerAddress(text);

        if (problem is null) Assert.NotNull(server);
        else Assert.Contains(problem, found);
    }
}
