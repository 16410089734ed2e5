/*
 * Sends batches of analytics events to the backend and checks both the JSON answers and the HTML
 * page that shows the stored events. Event builds one event, SendAsync posts a batch without
 * judging the answer, and StoredAsync adds the demand that it was accepted. Servers run on a
 * ManualClock set to the same instant the events carry, so day totals, future times and hourly
 * limits do not depend on when the tests run.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace TurboRally.Backend.Tests.Server;

public sealed class AnalyticsEventsTests
{
    /// <summary>
    /// Serves as both the server's time and the default event time. The day before is 2025-02-28,
    /// which the expected page rows rely on.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2025, 3, 1, 10, 15, 0, TimeSpan.Zero);

    /// <summary>
    /// Every call makes a new 32-digit hexadecimal id unless one is given, so two calls with equal
    /// arguments are still two events. The id is fixed when the object is built, so sending the
    /// same object again repeats it. Time is in Unix milliseconds.
    /// </summary>
    private static object Event(string name, int? level = null, string service = "Crashlytics", DateTimeOffset? time = null, string? id = null) => new
    {
        id = id ?? Guid.NewGuid().ToString("N"),
        service,
        name,
        level,
        time = (time ?? Now).ToUnixTimeMilliseconds(),
    };

    /// <summary>
    /// The caller owns the response and must dispose it.
    /// </summary>
    private static Task<HttpResponseMessage> SendAsync(RunningBackend server, params object[] events) =>
        server.Client.PostAsJsonAsync("analytics/events", new { events });

    private static async Task<JsonElement> StoredAsync(RunningBackend server, params object[] events)
    {
        using var answer = await SendAsync(server, events);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadFromJsonAsync<JsonElement>();
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Events_are_counted_per_day_event_and_service_and_a_batch_sent_again_counts_once(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments, new ManualClock(Now));
        var yesterday = Now.AddDays(-1);
        object[] batch =
        [
            Event("Level_Completed", 3), Event("Level_Completed", 3, "GameAnalytics"), Event("Star_Rating"),
            Event("Level_Completed", 2, time: yesterday),
        ];

        // The same array is sent twice with unchanged ids, so the second answer reports 0 stored
        // and 4 duplicates, and the page's totals stay as they were after the first.
        var first = await StoredAsync(server, batch);
        var again = await StoredAsync(server, batch);

        Assert.Equal(4, first.GetProperty("stored").GetInt32());
        Assert.Equal(0, again.GetProperty("stored").GetInt32());
        Assert.Equal(4, again.GetProperty("duplicates").GetInt32());
        // Rows are matched as literal HTML. Level_Completed on 1 March came once from each
        // service, giving 1, 1 and a total of 2; the one dated a day earlier gets its own row, and
        // a service without events shows 0.
        var page = await server.Client.GetStringAsync("analytics");
        Assert.Contains("<th>Day</th><th>Event</th><th>Crashlytics</th><th>GameAnalytics</th><th>All</th>", page);
        Assert.Contains("<tr><td>2025-03-01</td><td>Level_Completed</td><td>1</td><td>1</td><td>2</td></tr>", page);
        Assert.Contains("<tr><td>2025-03-01</td><td>Star_Rating</td><td>1</td><td>0</td><td>1</td></tr>", page);
        Assert.Contains("<tr><td>2025-02-28</td><td>Level_Completed</td><td>1</td><td>0</td><td>1</td></tr>", page);
        // The latest first: the last event of the batch heads the list.
        Assert.True(page.IndexOf("<td>2025-02-28 10:15:00</td>", StringComparison.Ordinal) < page.IndexOf("<td>Star_Rating</td><td></td>", StringComparison.Ordinal));
    }

    /// <summary>
    /// TIME and FUTURE are placeholders the test fills in. The case with the id "short" puts a
    /// valid event before the bad one, so it fails if the server stores events before checking the
    /// whole batch.
    /// </summary>
    public static TheoryData<string> BadBatches => new()
    {
        """{"events":[]}""",
        """{"events":null}""",
        """{"events":[null]}""",
        """[1,2]""",
        """{"events":[{"id":"0123456789abcdef0123456789abcdef","service":"Crashlytics","name":"Ok","time":TIME}, {"id":"short","service":"Crashlytics","name":"Ok","time":TIME}]}""",
        """{"events":[{"id":"0123456789abcdef0123456789abcdef","service":"9lives","name":"Ok","time":TIME}]}""",
        """{"events":[{"id":"0123456789abcdef0123456789abcdef","service":"Crashlytics","name":"<script>","time":TIME}]}""",
        """{"events":[{"id":"0123456789abcdef0123456789abcdef","service":"Crashlytics","name":"Ok","level":-1,"time":TIME}]}""",
        """{"events":[{"id":"0123456789abcdef0123456789abcdef","service":"Crashlytics","name":"Ok","level":2.5,"time":TIME}]}""",
        """{"events":[{"id":"0123456789abcdef0123456789abcdef","service":"Crashlytics","name":"Ok"}]}""",
        """{"events":[{"id":"0123456789abcdef0123456789abcdef","service":"Crashlytics","name":"Ok","time":FUTURE}]}""",
    };

    [Theory]
    [MemberData(nameof(BadBatches))]
    public async Task A_batch_with_a_bad_event_is_refused_whole_and_stores_nothing(string body)
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path, clock: new ManualClock(Now));
        // Replace is case-sensitive, so the "time" property names stay intact. FUTURE becomes two
        // days past the server's clock, and the invariant culture keeps the digits plain for JSON.
        body = body.Replace("FUTURE", Now.AddDays(2).ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("TIME", Now.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture));

        using var answer = await server.Client.PostAsync("analytics/events", new StringContent(body, System.Text.Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // The page's empty-state text shows that not even the valid event of a mixed batch was
        // kept.
        Assert.Contains("No events yet", await server.Client.GetStringAsync("analytics"));
    }

    [Fact]
    public async Task More_than_fifty_events_in_one_batch_are_refused()
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path, clock: new ManualClock(Now));

        // 51 is the first size over the limit, and each event has its own id, so none can be
        // discounted as a duplicate.
        using var answer = await SendAsync(server, [.. Enumerable.Range(0, 51).Select(_ => Event("Menu_Page"))]);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
    }

    /// <summary>
    /// With 5 events an hour and room for 8, three are accepted and three more are refused because
    /// they would make 6. The refused batch costs nothing, since two more still fit and bring the
    /// hour to exactly 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task An_address_sends_a_bounded_number_of_events_an_hour_and_the_store_holds_a_bounded_number(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        var clock = new ManualClock(Now);
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments, clock,
            "--analytics-events-per-address-per-hour", "5", "--analytics-events-max", "8");

        await StoredAsync(server, Event("a"), Event("b"), Event("c"));
        using (var refused = await SendAsync(server, Event("d"), Event("e"), Event("f")))
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        await StoredAsync(server, Event("d"), Event("e"));

        // An hour later the allowance is fresh, and three more events fill the store to 8. The
        // next would be only the fourth of this hour, so the 507 comes from the store's limit and
        // not the hourly one.
        clock.Advance(TimeSpan.FromHours(1));
        await StoredAsync(server, Event("f"), Event("g"), Event("h"));
        using (var full = await SendAsync(server, Event("i")))
            Assert.Equal(HttpStatusCode.InsufficientStorage, full.StatusCode);

        var page = await server.Client.GetStringAsync("analytics");
        // Splitting gives one piece more than there are matches, hence the minus one. The
        // service's column heading is a th cell, so only listed events are counted.
        Assert.Equal(8, page.Split("<td>Crashlytics</td>").Length - 1);
    }
}
