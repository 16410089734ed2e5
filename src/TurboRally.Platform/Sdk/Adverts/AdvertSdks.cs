using TurboRally.Platform.Core;

namespace TurboRally.Platform.Sdk.Adverts;

/// <summary>
/// The advert networks' SDKs of this run, one per network name: desktop ones over the advert settings
/// (content/adverts.json, or what <see cref="Use"/> was given), or the ones tests <see cref="Put"/> here.
/// </summary>
public static class AdvertSdks
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, IAdvertSdk> Sdks = [];
    private static AdvertSettings? settings;

    static AdvertSdks() => RunState.Register(Reset);

    /// <summary>The settings new desktop networks are made with.</summary>
    public static AdvertSettings Settings
    {
        get
        {
            lock (Gate) return settings ??= AdvertSettings.Load(Path.Combine(Application.ContentPath, AdvertSettings.FileName));
        }
    }

    /// <summary>Makes every network of this run afresh over <paramref name="runSettings"/>.</summary>
    public static void Use(AdvertSettings runSettings)
    {
        lock (Gate)
        {
            settings = runSettings;
            RetireAll();
        }
    }

    /// <summary>Puts a network's SDK in place of the desktop one.</summary>
    public static void Put(IAdvertSdk sdk)
    {
        lock (Gate)
        {
            if (Sdks.GetValueOrDefault(sdk.Network) is DesktopAdvertSdk replaced && replaced != sdk) replaced.Retire();
            Sdks[sdk.Network] = sdk;
        }
    }

    /// <summary>The SDK of the network named <paramref name="network"/>, made on first use.</summary>
    public static IAdvertSdk For(string network)
    {
        var made = Settings;
        lock (Gate)
        {
            if (!Sdks.TryGetValue(network, out var sdk)) Sdks[network] = sdk = new DesktopAdvertSdk(network, made);
            return sdk;
        }
    }

    public static void Reset()
    {
        lock (Gate)
        {
            settings = null;
            RetireAll();
        }
    }

    // A run's networks answer nothing after it: a late answer must not reach the next run's game.
    private static void RetireAll()
    {
        foreach (var sdk in Sdks.Values.OfType<DesktopAdvertSdk>()) sdk.Retire();
        Sdks.Clear();
    }
}
