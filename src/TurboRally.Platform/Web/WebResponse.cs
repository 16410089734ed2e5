namespace TurboRally.Platform.Web;

/// <summary>What a transport got for one request: the body, or an error text.</summary>
public sealed class WebResponse
{
    private WebResponse(byte[] bytes, string? error)
    {
        Bytes = bytes;
        Error = error;
    }

    public byte[] Bytes { get; }

    /// <summary>Null when the request went through.</summary>
    public string? Error { get; }

    public static WebResponse Success(byte[] bytes) => new(bytes, null);

    public static WebResponse Failure(string error) => new([], error);
}
