using System.Text.Json;
using System.Text.Json.Serialization;

namespace TurboRally.Game.Services.Social;

/// <summary>The Graph answer of "/me/friends/": the player's friends.</summary>
public sealed class FacebookFriends
{
    public List<User> data { get; set; } = [];
}

public sealed class User
{
    public string name { get; set; } = "";
    public string id { get; set; } = "";
}

/// <summary>The Graph answer of "/me/apprequests": the invitations the player received.</summary>
public sealed class AppRequests
{
    public List<AppRequest> data { get; set; } = [];
}

public sealed class AppRequest
{
    public FacebookApplication application { get; set; } = new();
    public string created_time { get; set; } = "";
    public string data { get; set; } = "";
    public User from { get; set; } = new();
    public User to { get; set; } = new();
    public string id { get; set; } = "";
    public string message { get; set; } = "";
}

public sealed class FacebookApplication
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";
    public string category { get; set; } = "";
    public string link { get; set; } = "";
}

/// <summary>Reads Graph answers into the records above; an unreadable answer gives an empty record.</summary>
public static class GraphRecords
{
    private static readonly JsonSerializerOptions Options = new() { UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip };

    public static T Read<T>(string json) where T : class, new()
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? new T();
        }
        catch (JsonException)
        {
            return new T();
        }
    }
}
