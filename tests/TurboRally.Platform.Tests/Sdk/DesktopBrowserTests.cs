/*
 * Checks which address DesktopBrowser hands to the system launcher. The launcher is a delegate, so
 * the tests record the call or make it throw, and no program is started. Accepted addresses reach
 * it once; refused ones only leave an error in the log.
 */
using TurboRally.Platform.Sdk;

namespace TurboRally.Platform.Tests.Sdk;

public sealed class DesktopBrowserTests
{
    private const string Store = "http://127.0.0.1:5080/store/";

    /// <summary>
    /// Market values are decoded and encoded again: "com.x%26y=1" means "com.x&amp;y=1" and becomes
    /// "com.x%26y%3D1", and the fragment is dropped. Web addresses pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.vantor.hillclimbtruck", Store + "details?id=com.vantor.hillclimbtruck")]
    [InlineData("market://search?q=pub:Example Studio", Store + "search?q=pub%3AExample%20Studio")]
    [InlineData("market://details?id=com.x%26y=1#frag", Store + "details?id=com.x%26y%3D1")]
    [InlineData("https://example.com/a?b=c", "https://example.com/a?b=c")]
    [InlineData("http://127.0.0.1:5080/privacy-policy.html", "http://127.0.0.1:5080/privacy-policy.html")]
    public void Store_links_open_the_makers_store_pages_and_web_pages_open_as_they_are(string address, string opened)
    {
        var started = new List<(string Program, string Argument)>();
        new DesktopBrowser(Store, (program, argument) => started.Add((program, argument))).Open(address);

        Assert.Equal([(DesktopBrowser.Launcher, opened)], started);
    }

    /// <summary>
    /// Other schemes are refused, and so are market links without a query or with an unknown page.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details")]
    [InlineData("market://unknown?id=x")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Anything_else_is_refused_with_a_log_line_and_nothing_starts(string address)
    {
        using var log = new LogRecorder();
        var started = new List<string>();

        new DesktopBrowser(Store, (_, argument) => started.Add(argument)).Open(address);

        Assert.Empty(started);
        Assert.Contains(log.Lines, line => line.Level == TurboRally.Platform.Core.LogLevel.Error);
    }

    [Fact]
    public void A_browser_that_cannot_start_is_a_log_line()
    {
        using var log = new LogRecorder();

        // Process.Start throws this exception when a program cannot be run. Open must log it and
        // not pass it on to the game.
        new DesktopBrowser(Store, (_, _) => throw new System.ComponentModel.Win32Exception("No such file")).Open("https://example.com/");

        Assert.Contains(log.Lines, line => line.Message.Contains("could not be started"));
    }
}
