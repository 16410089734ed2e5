namespace TurboRally.Platform.Sdk.Adverts;

/// <summary>
/// One outside advert network's SDK. Calls come from the main thread and return at once; every event is raised
/// later on a thread-pool thread, never on the caller's, as the real SDKs do. A network holds at most one advert
/// of each kind: a load while one is under way is ignored, a load while one is ready answers <see cref="Loaded"/>
/// again, and a show uses the ready advert up.
/// </summary>
public interface IAdvertSdk
{
    /// <summary>The network's name in the advert settings ("admob", "vungle", ...).</summary>
    string Network { get; }

    bool IsInitialized { get; }

    /// <summary>Starts the network; <see cref="Initialized"/> follows.</summary>
    void Initialize();

    void Load(AdvertKind kind);

    bool IsReady(AdvertKind kind);

    /// <summary>Shows the ready advert over the whole window; with none ready, <see cref="Closed"/> says <see cref="AdvertShowResult.Failed"/>.</summary>
    void Show(AdvertKind kind);

    /// <summary>The application went to the background or came back.</summary>
    void SetPaused(bool paused);

    /// <summary>Thread pool: the network is ready to load.</summary>
    event Action? Initialized;

    /// <summary>Thread pool: an advert of that kind is ready.</summary>
    event Action<AdvertKind>? Loaded;

    /// <summary>Thread pool: a load of that kind failed.</summary>
    event Action<AdvertKind, AdvertFailure>? LoadFailed;

    /// <summary>Thread pool: a rewarded video was watched to its end; <see cref="Closed"/> follows when it is closed.</summary>
    event Action? RewardEarned;

    /// <summary>Thread pool: a shown advert was closed, or could not be shown.</summary>
    event Action<AdvertKind, AdvertShowResult>? Closed;
}
