/*
 * Checks the text form of the server's clock, once over HTTP against the current time and once
 * through the formatter with a fixed moment.
 */
using System.Text.RegularExpressions;

namespace TurboRally.Backend.Tests.Server;

public sealed class TimeEndpointTests
{
    [Fact]
    public async Task The_answer_is_the_servers_local_time_as_day_month_year_and_hour_minute_second()
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);

        var answer = await server.Client.GetStringAsync("time.php");

        Assert.Matches(new Regex(@"^\d{2}-\d{2}-\d{4}#\d{2}:\d{2}:\d{2}$"), answer);
        var date = answer.Split('#')[0].Split('-').Select(int.Parse).ToArray();
        var time = answer.Split('#')[1].Split(':').Select(int.Parse).ToArray();
        // The text puts the day first, so the indices run backwards: "05-11-2019" splits into 5,
        // 11, 2019 and is passed as 2019, 11, 5.
        var told = new DateTime(date[2], date[1], date[0], time[0], time[1], time[2]);
        // The answer has whole seconds, so it may lag by almost one even without delay; the range
        // leaves room for a slow request too.
        Assert.InRange((DateTime.Now - told).TotalSeconds, -2, 5);
    }

    [Fact]
    public void Single_digit_parts_are_padded()
    {
        Assert.Equal("05-11-2019#17:04:09", ServerTime.Format(new DateTime(2019, 11, 5, 17, 4, 9)));
    }
}
