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
}
