/*
 * Checks from two sides that request paths cannot leave the public folder: raw HTTP requests
 * against a running server, and direct calls to PublicFolder.TryResolve.
 */
using System.Net.Sockets;
using System.Text;

namespace TurboRally.Backend.Tests.Server;

public sealed class PathTraversalTests
{
    private const string Secret = "not for the public";

    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/config/../../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/config/..%2f..%2fsecret.txt")]
    [InlineData("/..%5csecret.txt")]
    [InlineData("/%2fsecret.txt")]
    [InlineData("//etc/passwd")]
    public async Task Raw_requests_cannot_reach_files_beside_or_outside_the_public_folder(string target)
    {
        using var folder = new TemporaryFolder();
        await File.WriteAllTextAsync(Path.Combine(folder.Path, "secret.txt"), Secret);
        await using var server = await RunningBackend.StartAsync(folder.Path);

        // Only the status line is searched for 200. The marker root: is typical of a Unix passwd
        // file, the target of the last row.
        var answer = await SendRawAsync(server.Address, target);

        Assert.DoesNotContain(" 200 ", answer.Split("\r\n")[0]);
        Assert.DoesNotContain(Secret, answer);
        Assert.DoesNotContain("root:", answer);
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("config/../../secret.txt")]
    [InlineData("config/./BaseData.txt")]
    [InlineData("..\\secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData(".hidden")]
    [InlineData("config//BaseData.txt")]
    [InlineData("config/BaseData.txt\0.png")]
    [InlineData("")]
    public void Paths_that_could_leave_the_folder_do_not_resolve(string requestPath)
    {
        var folder = new PublicFolder("/srv/public");

        Assert.False(folder.TryResolve(requestPath, out _));
    }

    [Fact]
    public void A_plain_path_resolves_inside_the_folder()
    {
        var folder = new PublicFolder("/srv/public");

        // Nothing here creates the folder or the file, so resolving must work on the path text
        // alone.
        Assert.True(folder.TryResolve("config/BaseData.txt", out var file));
        Assert.Equal(Path.GetFullPath("/srv/public/config/BaseData.txt"), file);
    }

    /// <summary>
    /// Writes the request by hand because HttpClient would collapse the dot segments before
    /// sending. Connection: close makes the server end the stream, without which ReadToEndAsync
    /// would wait on a connection kept open.
    /// </summary>
    private static async Task<string> SendRawAsync(Uri server, string target)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port);
        await using var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: {server.Authority}\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return await reader.ReadToEndAsync();
    }
}
