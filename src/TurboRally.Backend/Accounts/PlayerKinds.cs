namespace TurboRally.Backend.Accounts;

/// <summary>The services a player signs in with; each keeps its own accounts, as the real ones do.</summary>
public static class PlayerKinds
{
    public const string Facebook = "facebook";
    public const string Twitter = "twitter";
    public const string GamesService = "games";

    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal) { Facebook, Twitter, GamesService };
}
