/*
 * Answers the game's Graph calls through one catch-all route and serves generated profile pictures
 * through a second. HandleAsync resolves the bearer token once, turns away players of another
 * kind, and picks a handler by HTTP method and path segments. The handlers check the input
 * themselves, leave stored social data to SocialGraph, and shape its rows into Graph-style JSON or
 * a GraphError. PictureAsync only hands out an address; the client then fetches the image from
 * ServePictureAsync, which asks for no token. The fields are injected services, so no state is
 * kept between requests.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using TurboRally.Backend.Accounts;
using TurboRally.Backend.Games;
using TurboRally.Backend.Http;

namespace TurboRally.Backend.Graph;

/// <summary>
/// The Graph requests the game makes, answered from this server's Facebook players: "me",
/// "me/friends", "me/picture" and "{id}/picture", "me/apprequests" (list and send), deleting a
/// request by id, and app events. Every request but an app event needs a Facebook player's token.
/// </summary>
public sealed partial class GraphEndpoints(PlayerAccounts accounts, SocialGraph social, GamesCatalogue catalogue, ServerBaseAddress baseAddress)
{
    /// <summary>
    /// Used when a size is absent or unreadable, both for the link and for the image; it must stay
    /// within ProfilePicture's 16 to 512.
    /// </summary>
    public const int DefaultPictureSize = 128;
    public const int MaxRecipients = 50;
    public const int MaxMessageLength = 500;
    public const int MaxDataLength = 255;
    public const int MaxEventParameters = 25;

    public void Map(IEndpointRouteBuilder routes)
    {
        // The catch-all keeps the slashes in path, and path is null for a bare "/graph", which is
        // then treated as empty and ends as an unknown path.
        routes.MapMethods("/graph/{**path}", ["GET", "POST", "DELETE"], (HttpContext context, string? path) => HandleAsync(context, path ?? ""));
        routes.MapGet("/pictures/{file}", ServePictureAsync);
    }

    private async Task<IResult> HandleAsync(HttpContext context, string path)
    {
        var request = context.Request;
        // Empty pieces are dropped, so "me//friends/" gives the same two segments as "me/friends".
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var method = request.Method;
        var player = await BearerToken.PlayerOfAsync(request, accounts);
        // The pattern does not match null, so a request without a player passes here and is judged
        // below.
        if (player is { Kind: not PlayerKinds.Facebook })
            return GraphError.Of(StatusCodes.Status401Unauthorized, "OAuthException", 190, "The access token does not belong to a Facebook player.");

        // This must come before the null check: app events are the one call accepted without a
        // player.
        if (method == "POST" && segments is ["app", "activities"])
            return await LogEventAsync(request, player);
        if (player is null)
            return GraphError.NoToken();

        // The patterns compare case-sensitively. "me/picture" has no arm of its own: it matches
        // [who, "picture"], and PictureAsync resolves "me".
        return (method, segments) switch
        {
            ("GET", ["me"]) => Me(player, request.Query["fields"].ToString()),
            ("GET", ["me", "friends"]) => await FriendsAsync(player),
            ("GET", [var who, "picture"]) => await PictureAsync(context, player, who),
            ("GET", ["me", "apprequests"]) => await RequestsAsync(player),
            ("POST", ["me", "apprequests"]) => await SendRequestsAsync(request, player),
            ("DELETE", [var id]) => await DeleteRequestAsync(player, id),
            _ => GraphError.UnknownPath(path),
        };
    }

    private static IResult Me(Player player, string fields)
    {
        // No fields parameter means both fields; "name, id" is trimmed to two names.
        var asked = fields.Length == 0 ? ["id", "name"] : fields.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // One unknown field refuses the whole request, and the message names the first such field.
        if (asked.FirstOrDefault(field => field is not ("id" or "name")) is { } unknown)
            return GraphError.BadParameter($"(#100) Tried accessing nonexisting field ({unknown}) on node type (User)");
        var answer = new Dictionary<string, string>();
        if (asked.Contains("name"))
            answer["name"] = player.Name;
        // The id goes out whatever was asked: fields=name answers with name and id.
        answer["id"] = player.PublicId;
        return Results.Json(answer);
    }

    private async Task<IResult> FriendsAsync(Player player)
    {
        // The list stops at SocialGraph.MaxFriends, so total_count is the number of friends
        // returned and does not exceed 500.
        var friends = await social.FriendsOfAsync(player);
        return Results.Json(new
        {
            data = friends.Select(friend => new { name = friend.Name, id = friend.PublicId }),
            summary = new { total_count = friends.Count },
        });
    }

    private async Task<IResult> PictureAsync(HttpContext context, Player player, string who)
    {
        var request = context.Request;
        // "me" is the caller and costs no lookup; text that is not an id becomes null and gets the
        // same 404 as an unknown player.
        var subject = who == "me" ? player : ParseId(who) is { } id ? await accounts.FindAsync(id) : null;
        if (subject is null || subject.Kind != PlayerKinds.Facebook)
            return GraphError.NoSuchObject(who);

        // Pictures are square, so one number is enough and width wins: width=200&height=100 gives
        // 200, while width=abc&height=100 falls through to 100.
        var size = SizeOf(request.Query["width"]) ?? SizeOf(request.Query["height"]) ?? DefaultPictureSize;
        var url = $"{baseAddress.For(context)}/pictures/{subject.PublicId}.png?size={size}";
        // Only the exact text "false" asks for JSON; a missing or different value redirects to the
        // image.
        if (request.Query["redirect"] != "false")
            return Results.Redirect(url);
        return Results.Json(new { data = new { height = size, width = size, is_silhouette = false, url } });
    }

    private async Task<IResult> RequestsAsync(Player player)
    {
        var requests = await social.RequestsToAsync(player);
        // Built once and shared by the rows, since it describes the game and not the request.
        var application = new { id = catalogue.Application.Id, name = catalogue.Application.Name, category = catalogue.Application.Category, link = catalogue.Application.Link };
        return Results.Json(new
        {
            data = requests.Select(row => new
            {
                application,
                created_time = SocialGraph.TimeText(row.CreatedAt),
                data = row.Data,
                from = new { name = row.From.Name, id = row.From.PublicId },
                to = new { name = row.To.Name, id = row.To.PublicId },
                id = row.Id.ToString(CultureInfo.InvariantCulture),
                message = row.Message,
            }),
        });
    }

    private async Task<IResult> SendRequestsAsync(HttpRequest request, Player player)
    {
        // ReadAsync fills exactly one half of the pair, which is why refusal can be returned with
        // "!" when body is null.
        var (body, refusal) = await JsonBody.ReadAsync<AppRequestBody>(request);
        if (body is null)
            return refusal!;
        // The pattern also fails on a missing list. Duplicates count towards the limit, which
        // bounds the lookups below, as they run one query per distinct id.
        if (body.To is not { Count: > 0 and <= MaxRecipients })
            return GraphError.BadParameter($"(#100) \"to\" must name 1 to {MaxRecipients} friends");
        if (string.IsNullOrWhiteSpace(body.Message) || body.Message.Length > MaxMessageLength)
            return GraphError.BadParameter($"(#100) \"message\" must hold 1 to {MaxMessageLength} characters");
        if ((body.Data ?? "").Length > MaxDataLength)
            return GraphError.BadParameter($"(#100) \"data\" must hold at most {MaxDataLength} characters");

        // Unreadable ids become null and are refused together with the player's own id, so Value
        // below cannot fail.
        var ids = body.To.Select(ParseId).ToList();
        if (ids.Any(id => id is null || id == player.Id))
            return GraphError.BadParameter("(#100) \"to\" must hold the ids of the player's friends");
        var recipients = await social.PlayersOfKindAsync(player.Kind, ids.Select(id => id!.Value));
        // The lookup drops duplicates and ids it can't find, so the comparison is with the
        // distinct count. For 7, 7, 9 both sides are 2 when both players exist; if 9 is missing, 1
        // differs from 2 and nothing is sent.
        if (recipients.Count != ids.Distinct().Count())
            return GraphError.BadParameter("(#100) \"to\" names a player who is not a friend");

        // One row is stored per recipient, and the answer carries the id of the first. sent[0]
        // exists because at least one recipient passed the checks above.
        var sent = await social.SendRequestsAsync(player, recipients, body.Message, body.Data ?? "");
        return Results.Json(new
        {
            request = sent[0].ToString(CultureInfo.InvariantCulture),
            to = recipients.Select(recipient => recipient.PublicId),
        });
    }

    /// <summary>
    /// An unreadable id skips the store, and a request belonging to two other players is answered
    /// like one that does not exist.
    /// </summary>
    private async Task<IResult> DeleteRequestAsync(Player player, string id) =>
        ParseId(id) is { } requestId && await social.DeleteRequestAsync(player, requestId)
            ? Results.Json(new { success = true })
            : GraphError.NoSuchObject(id);

    /// <summary>
    /// player is null for an event sent without a token; the event is then stored without an owner.
    /// </summary>
    private async Task<IResult> LogEventAsync(HttpRequest request, Player? player)
    {
        var (body, refusal) = await JsonBody.ReadAsync<AppEventBody>(request);
        if (body is null)
            return refusal!;
        if (body.Event is null || !EventNamePattern().IsMatch(body.Event))
            return GraphError.BadParameter("(#100) \"event\" must be 1 to 40 letters, digits, spaces, '_' or '-'");
        // JSON has no infinity literal, but a number too large for a double, such as 1e999, can be
        // read as infinity.
        if (!double.IsFinite(body.Value))
            return GraphError.BadParameter("(#100) \"value\" must be a finite number");
        var parameters = body.Parameters ?? [];
        // Parameter names follow the event name pattern. A value is measured as text: a string
        // without its quotes, an object or array as its JSON.
        if (parameters.Count > MaxEventParameters || parameters.Any(entry => !EventNamePattern().IsMatch(entry.Key) || entry.Value.ToString().Length > 100))
            return GraphError.BadParameter($"(#100) \"parameters\" may hold {MaxEventParameters} entries with names like an event's and values of up to 100 characters");

        await social.LogEventAsync(player, body.Event, body.Value, JsonSerializer.Serialize(parameters));
        return Results.Json(new { success = true });
    }

    private async Task<IResult> ServePictureAsync(string file, int? size)
    {
        var match = PictureFilePattern().Match(file);
        // Nineteen digits can pass the pattern and still overflow a long, so ParseId has to
        // succeed as well before the player is looked up.
        if (!match.Success || ParseId(match.Groups[1].Value) is not { } id || await accounts.FindAsync(id) is null)
            return Results.NotFound();
        // The picture is drawn from the parsed number, not the file name, so leading zeros do not
        // change it: 007.png equals 7.png.
        var picture = ProfilePicture.Png(id.ToString(CultureInfo.InvariantCulture), size ?? DefaultPictureSize);
        return Results.File(picture, "image/png");
    }

    /// <summary>
    /// Plain digits only, so "-5" or an overflowing number gives null and the caller's next choice
    /// applies. Readable sizes are clamped: 5 becomes 16 and 9999 becomes 512.
    /// </summary>
    private static int? SizeOf(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var size) ? Math.Clamp(size, ProfilePicture.MinSize, ProfilePicture.MaxSize) : null;

    /// <summary>
    /// Accepts digits without sign or spaces. The largest long has 19 digits, and a 19-digit number
    /// above it fails to parse and gives null.
    /// </summary>
    private static long? ParseId(string? text) =>
        text is { Length: > 0 and <= 19 } && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;

    /// <summary>
    /// Members are nullable because the client may leave them out; SendRequestsAsync checks them
    /// before use.
    /// </summary>
    private sealed record AppRequestBody(List<string>? To, string? Message, string? Data);

    /// <summary>
    /// An event sent without a value is read as 0, which passes the finite check.
    /// </summary>
    private sealed record AppEventBody(string? Event, double Value, Dictionary<string, JsonElement>? Parameters);

    /// <summary>
    /// \z and not $, because $ would also accept a name followed by a line feed.
    /// </summary>
    [GeneratedRegex(@"\A[A-Za-z0-9_ -]{1,40}\z")]
    private static partial Regex EventNamePattern();

    /// <summary>
    /// Group 1 holds the digits that ServePictureAsync parses as the player id.
    /// </summary>
    [GeneratedRegex(@"\A([0-9]{1,19})\.png\z")]
    private static partial Regex PictureFilePattern();
}
