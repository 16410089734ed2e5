using System.Net;

namespace TurboRally.Backend.Http;

/// <summary>
/// Where clients reach this server, as "http://host:port", for the links it writes into documents and answers:
/// the <c>--public-url</c> when one is given, else the address it listens on, else (listening on every interface)
/// the local address the request's connection came to. Never the request's Host header: the client writes that,
/// and a link built from it would send the next reader wherever the client liked.
/// </summary>
public sealed class ServerBaseAddress
{
    private readonly string? publicUrl;
    private readonly ICollection<string> listening;

    private ServerBaseAddress(string? publicUrl, ICollection<string> listening)
    {
        this.publicUrl = publicUrl;
        this.listening = listening;
    }

    /// <param name="publicUrl">The <c>--public-url</c> setting, if any; one that is not a base address is logged and ignored.</param>
    /// <param name="listening">The addresses the server listens on, as Kestrel fills them in once it has started.</param>
    public static ServerBaseAddress Create(string? publicUrl, ICollection<string> listening, ILogger logger)
    {
        if (string.IsNullOrWhiteSpace(publicUrl)) return new ServerBaseAddress(null, listening);
        if (Uri.TryCreate(publicUrl, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0)
            return new ServerBaseAddress(uri.GetLeftPart(UriPartial.Authority), listening);
        logger.LogError("--public-url {Url} is not an http or https base address; the links name the address the server listens on", publicUrl);
        return new ServerBaseAddress(null, listening);
    }

    public string For(HttpContext context)
    {
        if (publicUrl is not null) return publicUrl;
        var scheme = context.Request.Scheme;
        var named = listening.FirstOrDefault(url => url.StartsWith(scheme + "://", StringComparison.Ordinal));
        if (named is not null && Uri.TryCreate(named, UriKind.Absolute, out var uri) && uri.Port != 0
            && !(IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && (ip.Equals(IPAddress.Any) || ip.Equals(IPAddress.IPv6Any))))
            return uri.GetLeftPart(UriPartial.Authority);
        return context.Connection.LocalIpAddress is { } local
            ? new UriBuilder(scheme, (local.IsIPv4MappedToIPv6 ? local.MapToIPv4() : local).ToString(), context.Connection.LocalPort).Uri.GetLeftPart(UriPartial.Authority)
            : BackendApp.DefaultUrl;
    }
}
