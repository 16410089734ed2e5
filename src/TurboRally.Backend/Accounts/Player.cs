namespace TurboRally.Backend.Accounts;

/// <summary>A signed-in player: the account's id, the service it signed in with, its display name.</summary>
public sealed record Player(long Id, string Kind, string Name)
{
    public string PublicId => Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
