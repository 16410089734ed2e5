namespace TurboRally.Platform.Web;

/// <summary>
/// Fetches one address. Called on a worker thread; it may report progress (0 to 1) and must
/// give up when the token is cancelled (time-out or release of the request).
/// </summary>
public interface IWebTransport
{
    Task<WebResponse> GetAsync(string address, IProgress<float> progress, CancellationToken cancellation);
}
