/*
 * Answers real HTTP requests on the loopback address, so that a web transport can be tested
 * without an outside network. The constructor opens the port and starts a background loop; a test
 * then registers answers by path and requests them through Url. The loop handles one request at a
 * time, and Dispose stops the listener, which also ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TurboRally.Platform.Tests.Web;

/// <summary>A small HTTP server on a free loopback port; each path answers as the test says.</summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    /// <summary>
    /// Keys have no leading slash, because the loop trims it from the request path before looking
    /// it up.
    /// </summary>
    private readonly Dictionary<string, Action<HttpListenerResponse>> routes = [];
    private readonly Task loop;

    public LoopbackHttpServer()
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public void Text(string path, string body) => routes[path] = answer =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        // The length belongs to the headers, which go out with the first write to the body, so it
        // has to be set before that.
        answer.ContentLength64 = bytes.Length;
        answer.OutputStream.Write(bytes);
    };

    public void Status(string path, int status) => routes[path] = answer => answer.StatusCode = status;

    public void Redirect(string path, string location) => routes[path] = answer =>
    {
        answer.StatusCode = 302;
        answer.RedirectLocation = location;
    };

    public void Dispose()
    {
        // Stopping makes the pending wait for a request throw, and the loop returns on that; the
        // wait below gives it up to five seconds.
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            // A server stopped before its loop first asks for a request says so with an invalid operation.
            catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var path = context.Request.Url!.AbsolutePath.TrimStart('/');
            if (routes.TryGetValue(path, out var route)) route(context.Response);
            else context.Response.StatusCode = 404;
            // Closing sends the answer, which is what completes the routes that only set a status
            // or a redirect.
            context.Response.Close();
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system choose an unused port. The probe is stopped before
    /// returning, so that the listener can take the same number.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
