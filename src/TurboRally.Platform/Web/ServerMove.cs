namespace TurboRally.Platform.Web;

/// <summary>
/// Moves the addresses on one server to another, their paths kept; addresses elsewhere stay as they are. A run
/// pointed at another server moves the addresses its settings files name on the usual one.
/// </summary>
public sealed record ServerMove(Uri From, Uri To)
{
    public string Apply(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || Uri.Compare(uri, From, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) != 0)
            return address;
        var moved = new UriBuilder(uri) { Scheme = To.Scheme, Host = To.Host, Port = To.Port }.Uri.AbsoluteUri;
        // A base address written without its last "/" keeps it off, as the services join their paths to it.
        return address.EndsWith('/') ? moved : moved.TrimEnd('/');
    }
}
