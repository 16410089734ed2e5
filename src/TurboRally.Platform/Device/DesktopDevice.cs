/*
 * Answers questions about the machine and the application from three places: the identity passed
 * in, the process environment and a network probe. The constructor fixes the language and
 * processor family and, given an http or https address, starts a background loop. That loop writes
 * its latest result to a shared flag and completes a one-time signal after the first attempt; the
 * reachability getter waits on that signal, then reads the flag. Disposing cancels the loop.
 */
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using TurboRally.Platform.Core;
using TurboRally.Platform.Web;

namespace TurboRally.Platform.Device;

/// <summary>
/// Device facts on a desktop. Reachability comes from a probe on a worker thread: a connection
/// attempt to the connectivity-check address, repeated every <c>probeInterval</c>. Until the first
/// probe has answered, reading it waits for that answer (at most the probe's time-out). Without an
/// address the operating system's own view of the network is used.
/// </summary>
public sealed class DesktopDevice : IDeviceBackend, IDisposable
{
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(2);

    private readonly ApplicationIdentity identity;
    private readonly Uri? connectivityCheck;
    private readonly CancellationTokenSource stop = new();
    private readonly TaskCompletionSource firstProbe = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Written by the probe loop and read by callers on other threads, hence volatile; it stays
    /// false until a connection succeeds.
    /// </summary>
    private volatile bool reachable;

    public DesktopDevice(ApplicationIdentity identity, Uri? connectivityCheck, TimeSpan? probeInterval = null)
    {
        this.identity = identity;
        SystemLanguage = SystemLanguageName.FromEnvironment();
        ProcessorFamily = ProcessorFamilyName.Of(RuntimeInformation.ProcessArchitecture);
        if (connectivityCheck is null) return;
        if (!WebAddress.IsWebScheme(connectivityCheck.Scheme))
        {
            Log.Error($"Connectivity check address {connectivityCheck} is not http or https; using the system's network state.");
            return;
        }
        // Set only once the scheme is accepted, so a null field also tells the getter that no loop
        // is running and there is no signal to wait for.
        this.connectivityCheck = connectivityCheck;
        var interval = probeInterval ?? TimeSpan.FromSeconds(10);
        Task.Run(() => ProbeLoopAsync(connectivityCheck, interval, stop.Token));
    }

    public NetworkReachability Reachability
    {
        get
        {
            bool isReachable;
            if (connectivityCheck is null)
            {
                isReachable = NetworkInterface.GetIsNetworkAvailable();
            }
            else
            {
                // Returns at once after the first probe; before that it blocks for up to 4 seconds
                // (2 + 2), and if the wait runs out the flag still reads false, giving
                // NotReachable.
                firstProbe.Task.Wait(ProbeTimeout + ProbeTimeout);
                isReachable = reachable;
            }
            return isReachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }

    public string PackageIdentifier => identity.PackageIdentifier;

    public string Version => identity.Version;

    public string ProductName => identity.ProductName;

    public string SystemLanguage { get; }

    public string ProcessorFamily { get; }

    public void Dispose() => stop.Cancel();

    private async Task ProbeLoopAsync(Uri address, TimeSpan interval, CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                reachable = await CanConnectAsync(address, token).ConfigureAwait(false);
                // Must follow the write to the flag, so that a waiting reader wakes to the real
                // answer; later rounds find the signal already set and change nothing.
                firstProbe.TrySetResult();
                await Task.Delay(interval, token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            // Cancellation during the first attempt would otherwise leave readers waiting out
            // their full limit.
            firstProbe.TrySetResult();
        }
    }

    private static async Task<bool> CanConnectAsync(Uri address, CancellationToken token)
    {
        // Cancelled by whichever comes first, disposal or the 2-second limit; the filter below
        // tells them apart, and disposal passes through to end the loop.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(ProbeTimeout);
        using var client = new TcpClient();
        try
        {
            // Opens a TCP connection only and sends no request; without an explicit port, the
            // address gives 80 for http and 443 for https.
            await client.ConnectAsync(address.Host, address.Port, timeout.Token).ConfigureAwait(false);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return false; // the probe's own time-out
        }
    }
}
