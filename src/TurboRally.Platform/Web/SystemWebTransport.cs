/*
 * Turns an address into bytes or a failure message, from the web or from the disk. GetAsync has
 * WebAddress decide the kind, then hands over to DownloadAsync or ReadFileAsync, and both end in
 * ReadAllAsync, which collects the body under the WebRequest.MaxBytes limit and reports progress.
 * Refused addresses and the network and file errors caught here come back as failed responses,
 * while cancellation leaves as an exception.
 */
using System.Net;

namespace TurboRally.Platform.Web;

/// <summary>
/// The real transport: HTTP(S) through one shared client, files from the disk. Redirects are
/// followed by hand so that an https download can never be moved to plain http.
/// </summary>
public sealed class SystemWebTransport : IWebTransport
{
    /// <summary>
    /// Five redirects are followed and a sixth fails, so one download sends at most six requests.
    /// </summary>
    private const int MaxRedirects = 5;
    private const int ChunkBytes = 64 * 1024;

    /// <summary>
    /// Automatic redirects are off so that each one reaches DownloadAsync and is checked by
    /// MayFollow.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        // The client sets no time limit of its own; a slow request ends only through the caller's
        // cancellation token.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public Task<WebResponse> GetAsync(string address, IProgress<float> progress, CancellationToken cancellation)
    {
        if (!WebAddress.TryParse(address, out var target, out var error))
            return Task.FromResult(WebResponse.Failure(error));
        return target.IsFile
            ? ReadFileAsync(target.FilePath!, progress, cancellation)
            : DownloadAsync(target.WebUri!, progress, cancellation);
    }

    /// <summary>A redirect may go to http or https, but never from https down to http.</summary>
    public static bool MayFollow(Uri from, Uri to) =>
        WebAddress.IsWebScheme(to.Scheme) && !(from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp);

    private static async Task<WebResponse> DownloadAsync(Uri uri, IProgress<float> progress, CancellationToken cancellation)
    {
        try
        {
            var current = uri;
            for (int hop = 0; ; hop++)
            {
                // Returning once the headers are in lets the redirect, status and size checks run
                // before the body is read.
                using var answer = await Client.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
                // A redirect status without a Location header falls through to the status check
                // below and is reported as a failure.
                if (IsRedirect(answer.StatusCode) && answer.Headers.Location is { } location)
                {
                    // A relative Location is resolved against the address of the current hop, not
                    // the one first asked for.
                    var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                    if (!MayFollow(current, next))
                        return WebResponse.Failure($"Redirect from {current.Scheme} to {next.Scheme} refused");
                    if (hop == MaxRedirects)
                        return WebResponse.Failure("Too many redirects");
                    current = next;
                    continue;
                }
                if (!answer.IsSuccessStatusCode)
                    return WebResponse.Failure($"{(int)answer.StatusCode} {answer.ReasonPhrase}");
                var length = answer.Content.Headers.ContentLength;
                // An unknown length is null and compares false here, so such a body goes on and is
                // limited by the running count in ReadAllAsync.
                if (length > WebRequest.MaxBytes)
                    return WebResponse.Failure("Response too large");
                await using var body = await answer.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
                return await ReadAllAsync(body, length, progress, cancellation).ConfigureAwait(false);
            }
        }
        catch (HttpRequestException error)
        {
            return WebResponse.Failure(error.Message);
        }
    }

    private static async Task<WebResponse> ReadFileAsync(string path, IProgress<float> progress, CancellationToken cancellation)
    {
        try
        {
            await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkBytes, useAsync: true);
            if (file.Length > WebRequest.MaxBytes)
                return WebResponse.Failure("File too large");
            return await ReadAllAsync(file, file.Length, progress, cancellation).ConfigureAwait(false);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exception types derive from IOException, so this filter has to stand before the
            // broader one.
            return WebResponse.Failure("File not found");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return WebResponse.Failure(error.Message);
        }
    }

    private static async Task<WebResponse> ReadAllAsync(Stream source, long? length, IProgress<float> progress, CancellationToken cancellation)
    {
        // A known length within the limit sizes the buffer once; otherwise it starts empty and
        // grows, so a header alone cannot reserve more than MaxBytes.
        using var collected = new MemoryStream(length is > 0 and <= WebRequest.MaxBytes ? (int)length : 0);
        var chunk = new byte[ChunkBytes];
        int read;
        while ((read = await source.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            // Tested before the write, so the collected data never exceeds the limit; a body of
            // exactly MaxBytes still passes.
            if (collected.Length + read > WebRequest.MaxBytes)
                return WebResponse.Failure("Response too large");
            collected.Write(chunk, 0, read);
            // Without a known positive length nothing is reported; with one, 64 KB read of 256 KB
            // reports 0.25.
            if (length > 0) progress.Report((float)collected.Length / length.Value);
        }
        return WebResponse.Success(collected.ToArray());
    }

    /// <summary>
    /// Other 3xx statuses, such as 304, are not followed and end as failures.
    /// </summary>
    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;
}
