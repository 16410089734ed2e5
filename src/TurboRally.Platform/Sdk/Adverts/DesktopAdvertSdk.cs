using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Web;

namespace TurboRally.Platform.Sdk.Adverts;

/// <summary>
/// One advert network on the desktop. A load waits the network's delay on a worker thread, fills at its fill rate
/// (or as the test's <see cref="Script"/> says) by fetching one of the maker's posters from its server, and answers
/// on a thread-pool thread. A shown advert is drawn over the whole window (<see cref="AdvertScreen"/>) with the game
/// paused and silent. Every request, answer and show is logged as "Adverts: NETWORK KIND ...".
/// </summary>
public sealed class DesktopAdvertSdk : IAdvertSdk
{
    public static readonly TimeSpan CreativeTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan StartDelay = TimeSpan.FromSeconds(0.2);

    private readonly AdvertSettings settings;
    private readonly Lock gate = new();
    private readonly Dictionary<AdvertKind, Slot> slots = new() { [AdvertKind.Interstitial] = new(), [AdvertKind.RewardedVideo] = new() };
    private volatile bool initialized;
    private volatile bool retired;
    private Task? starting;
    private int answers;

    public DesktopAdvertSdk(string network, AdvertSettings settings)
    {
        Network = network;
        this.settings = settings;
    }

    public string Network { get; }

    public bool IsInitialized => initialized;

    /// <summary>Loads' scripted answers by kind; empty scripts leave it to the settings.</summary>
    public AdvertScript Script(AdvertKind kind) => slots[kind].Script;

    /// <summary>How many load answers have been raised so far (tests wait for them).</summary>
    public int Answers => Volatile.Read(ref answers);

    /// <summary>The run this network belonged to is over: answers still under way are dropped, unheard and unlogged.</summary>
    public void Retire() => retired = true;

    public event Action? Initialized;
    public event Action<AdvertKind>? Loaded;
    public event Action<AdvertKind, AdvertFailure>? LoadFailed;
    public event Action? RewardEarned;
    public event Action<AdvertKind, AdvertShowResult>? Closed;

    public void Initialize()
    {
        lock (gate)
        {
            if (starting is not null) return;
            Log.Info($"Adverts: {Network} starting");
            starting = Task.Run(async () =>
            {
                await Task.Delay(StartDelay).ConfigureAwait(false);
                initialized = true;
                if (!retired) Initialized?.Invoke();
            });
        }
    }

    public void Load(AdvertKind kind)
    {
        var slot = slots[kind];
        lock (gate)
        {
            if (slot.Loading) return;
            if (slot.Creative is not null)
            {
                Raise(() => Loaded?.Invoke(kind));
                return;
            }
            slot.Loading = true;
        }
        var step = slot.Script.Next() ?? FromSettings();
        string? creative = step.Fills && settings.Creatives.Count > 0 ? settings.Creatives[Randomness.Random.Next(settings.Creatives.Count)] : null;
        Log.Info($"Adverts: {Network} {Name(kind)} requested");
        _ = Task.Run(() => LoadAsync(kind, step, creative));
    }

    public bool IsReady(AdvertKind kind)
    {
        lock (gate) return slots[kind].Creative is not null;
    }

    /// <summary>Main thread: draws the ready advert; its end is raised on the thread pool.</summary>
    public void Show(AdvertKind kind)
    {
        Creative? shown;
        lock (gate)
        {
            shown = slots[kind].Creative;
            slots[kind].Creative = null;
        }
        if (shown is null)
        {
            Log.Warning($"Adverts: {Network} {Name(kind)} shown with nothing ready");
            Raise(() => Closed?.Invoke(kind, AdvertShowResult.Failed));
            return;
        }
        Log.Info($"Adverts: {Network} {Name(kind)} shown");
        AdvertScreen.Open(kind, shown.Picture, Network, settings, result =>
        {
            Log.Info($"Adverts: {Network} {Name(kind)} closed ({result})");
            Raise(() =>
            {
                if (kind == AdvertKind.RewardedVideo && result == AdvertShowResult.Finished) RewardEarned?.Invoke();
                Closed?.Invoke(kind, result);
            });
        });
    }

    public void SetPaused(bool paused) => Log.Info($"Adverts: {Network} {(paused ? "paused" : "resumed")} with the application");

    private AdvertStep FromSettings()
    {
        var network = settings.For(Network);
        bool fills = Randomness.Random.NextSingle() < network.FillRate;
        return new AdvertStep(fills, network.Failure, network.LoadDelay, null);
    }

    private async Task LoadAsync(AdvertKind kind, AdvertStep step, string? creativeAddress)
    {
        if (step.Seconds > 0f) await Task.Delay(TimeSpan.FromSeconds(step.Seconds)).ConfigureAwait(false);
        if (step.Hold is { } hold) await hold.Released.ConfigureAwait(false);
        // A load asked while the network starts waits for it, as the real SDKs queue them; one never started fails.
        Task? start;
        lock (gate) start = starting;
        if (start is not null) await start.ConfigureAwait(false);

        var failure = !initialized ? AdvertFailure.NotInitialized : step.Fills ? (AdvertFailure?)null : step.Failure;
        Texture? picture = null;
        if (failure is null && creativeAddress is not null)
        {
            picture = await FetchCreativeAsync(creativeAddress).ConfigureAwait(false);
            if (picture is null) failure = AdvertFailure.NetworkError;
        }
        if (retired) return;
        var slot = slots[kind];
        lock (gate)
        {
            slot.Loading = false;
            if (failure is null) slot.Creative = new Creative(picture);
        }
        if (failure is { } failed)
        {
            Log.Info($"Adverts: {Network} {Name(kind)} failed ({failed})");
            LoadFailed?.Invoke(kind, failed);
        }
        else
        {
            Log.Info($"Adverts: {Network} {Name(kind)} filled");
            Loaded?.Invoke(kind);
        }
        Interlocked.Increment(ref answers);
    }

    // The poster comes from the maker's server; one that does not arrive whole fails the load as a network error.
    private async Task<Texture?> FetchCreativeAsync(string address)
    {
        using var timeout = new CancellationTokenSource(CreativeTimeout);
        try
        {
            var response = await WebRequest.Transport.GetAsync(address, new Progress<float>(), timeout.Token).ConfigureAwait(false);
            if (response.Error is null && PngCheck.IsWhole(response.Bytes)) return Texture.FromEncoded(address, response.Bytes);
            // A run that has ended no longer cares why its poster did not come.
            if (!retired) Log.Warning($"Adverts: {Network} picture {address} not usable ({response.Error ?? "not a whole PNG picture"})");
        }
        catch (Exception error) when (error is OperationCanceledException or HttpRequestException or IOException)
        {
            if (!retired) Log.Warning($"Adverts: {Network} picture {address} not fetched ({error.Message})");
        }
        return null;
    }

    private void Raise(Action callback) => ThreadPool.QueueUserWorkItem(_ =>
    {
        if (!retired) callback();
    });

    private static string Name(AdvertKind kind) => kind == AdvertKind.Interstitial ? "interstitial" : "rewarded video";

    private sealed class Slot
    {
        public readonly AdvertScript Script = new();
        public bool Loading;
        public Creative? Creative;
    }

    // A ready advert; its picture is null when the settings name none and the advert is drawn plain.
    private sealed record Creative(Texture? Picture);
}
