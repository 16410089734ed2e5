using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using TurboRally.Backend;

namespace TurboRally.Fuzz;

/// <summary>
/// The maker's server, fuzzed as a client reaches it: the real server on a loopback port over SQLite in the
/// worker's folder, each input sent as raw HTTP. The seeds are one request to every route; "TOKEN" and "PLAYER" in
/// an input become a signed-in player's token and id, so mutations get past the sign-in. An answer of 500 (a
/// handler that threw) or no answer within a second of the request's end is a finding.
/// </summary>
internal static class ServerRequests
{
    public static IReadOnlyList<byte[]> Seeds() =>
    [
        .. new[]
        {
            Get("/time.php"),
            Get("/gamedownload/installcount.php?gamesid=com.vantor.turborally"),
            Get("/config/BaseData.txt"),
            Post("/accounts/signin", """{"kind":"games","name":"Fuzz Two","password":"secret"}"""),
            Post("/accounts/signout", ""),
            Get("/games/v1/leaderboards"),
            Post("/games/v1/leaderboards/timetrial-harbourloop/scores", """{"score":61234}"""),
            Get("/games/v1/leaderboards/timetrial-harbourloop/scores?maxResults=10"),
            Get("/games/v1/players/PLAYER/achievements"),
            Post("/games/v1/achievements/first-finish/unlock", ""),
            Post("/games/v1/achievements/first-finish/increment", """{"steps":1}"""),
            Post("/games/v1/achievements/first-finish/steps", """{"steps":3}"""),
            Get("/games/v1/players/PLAYER/snapshots/save"),
            Get("/games/v1/players/PLAYER/snapshots/save/data"),
            Request("PUT", "/games/v1/players/PLAYER/snapshots/save/data?savedAt=2026-12-25T10:00:00Z", "application/octet-stream", "{\"coins\":100}"),
            Get("/graph/me"),
            Get("/graph/me/friends"),
            Get("/graph/me/apprequests"),
            Post("/graph/me/apprequests", """{"to":["PLAYER"],"message":"Race me","data":"x"}"""),
            Post("/graph/7210001/activities", """{"event":"race_won","value":1.5,"parameters":{"track":"HarbourLoop"}}"""),
            Request("DELETE", "/graph/PLAYER_1", null, ""),
            Get("/pictures/PLAYER.png"),
            Post("/analytics/events", AnalyticsBatchSeeds[0]),
            Get("/analytics?days=7"),
        }.Select(Encoding.UTF8.GetBytes),
    ];

    /// <summary>Analytics batches as the game sends them: one event alone, and one of every service with and without a level.</summary>
    public static readonly string[] AnalyticsBatchSeeds =
    [
        """{"events":[{"id":"0123456789abcdef0123456789abcdef","service":"Crashlytics","name":"Star_Rating","level":null,"time":NOW}]}""",
        """{"events":[{"id":"0123456789abcdef0123456789abcde0","service":"Crashlytics","name":"Level_Completed","level":3,"time":NOW},""" +
            """{"id":"0123456789abcdef0123456789abcde1","service":"Facebook","name":"Level_Completed","level":3,"time":NOW},""" +
            """{"id":"0123456789abcdef0123456789abcde2","service":"EngineAnalytics","name":"New_MG_Clicked1","time":NOW},""" +
            """{"id":"0123456789abcdef0123456789abcde3","service":"GameAnalytics","name":"Pause_To_Home","level":null,"time":NOW}]}""",
    ];

    /// <summary>The analytics endpoint alone: each input is the body of a POST to it ("NOW" becomes the current time).</summary>
    public static IReadOnlyList<byte[]> AnalyticsBodySeeds() => [.. AnalyticsBatchSeeds.Select(Encoding.UTF8.GetBytes)];

    public static Action<byte[]> StartAnalyticsBodies(Scratch scratch)
    {
        var send = Start(scratch);
        return body => send(Encoding.Latin1.GetBytes(Post("/analytics/events", Encoding.Latin1.GetString(body))));
    }

    public static Action<byte[]> Start(Scratch scratch)
    {
        var app = BackendApp.Create(["--urls", "http://127.0.0.1:0", "--data-dir", scratch.PathOf("server"), "--Logging:LogLevel:Default=None"]);
        app.StartAsync().GetAwaiter().GetResult();
        var address = new Uri(app.Urls.Single());
        using var client = new HttpClient { BaseAddress = address };
        using var signIn = client.PostAsJsonAsync("accounts/signin", new { kind = "facebook", name = "Fuzz One", password = "secret" }).GetAwaiter().GetResult();
        var player = signIn.Content.ReadFromJsonAsync<Backend.Accounts.AccountEndpoints.SignInAnswer>().GetAwaiter().GetResult()!;

        return input =>
        {
            var request = Encoding.Latin1.GetString(input).Replace("TOKEN", player.Token).Replace("PLAYER", player.PlayerId)
                .Replace("NOW", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
            var answer = Send(address.Port, Encoding.Latin1.GetBytes(request));
            if (answer.StartsWith("HTTP/1.1 500", StringComparison.Ordinal))
                throw new InvalidOperationException("the server answered 500: " + answer.Split('\n')[0]);
        };
    }

    // The request's end is told by closing the sending side, so an incomplete request is answered, not waited on.
    private static string Send(int port, byte[] request)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        socket.Connect("127.0.0.1", port);
        socket.Send(request);
        socket.Shutdown(SocketShutdown.Send);
        socket.ReceiveTimeout = 2000;
        var head = new byte[32];
        int length = 0;
        try
        {
            var sink = new byte[4096];
            for (int read; (read = socket.Receive(length < head.Length ? head.AsSpan(length) : sink)) > 0;)
                if (length < head.Length) length += read;
        }
        catch (SocketException error) when (error.SocketErrorCode is SocketError.ConnectionReset)
        {
            // The server may drop a request it refuses outright.
        }
        return Encoding.ASCII.GetString(head, 0, length);
    }

    private static string Get(string path) => Request("GET", path, null, null);

    private static string Post(string path, string body) => Request("POST", path, "application/json", body);

    private static string Request(string method, string path, string? type, string? body) =>
        $"{method} {path} HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer TOKEN\r\n"
        + (type is null ? "" : $"Content-Type: {type}\r\n")
        + (body is null ? "" : $"Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\n")
        + "Connection: close\r\n\r\n" + body;
}
