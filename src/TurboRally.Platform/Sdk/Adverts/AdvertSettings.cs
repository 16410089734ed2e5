using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.Web;

namespace TurboRally.Platform.Sdk.Adverts;

/// <summary>
/// The desktop advert networks' behaviour, from content/adverts.json: each network's fill rate, load delay and
/// failure kind, how long an interstitial holds back its close button and a rewarded video lasts, and the
/// pictures adverts show (the maker's game posters on its server). A run may change the networks with
/// <see cref="WithOverrides"/>.
/// </summary>
public sealed record AdvertSettings
{
    public const string FileName = "adverts.json";

    /// <summary>The networks' names, as the settings and the command line use them.</summary>
    public static readonly IReadOnlyList<string> NetworkNames = ["admob", "engineads", "vungle", "ironsource", "audiencenetwork", "applovin"];

    private const int MaxFileBytes = 256 * 1024;

    private static readonly JsonSerializerOptions Json = new()
    {
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelay { get; init; } = 3f;

    /// <summary>Seconds a rewarded video runs before its reward is earned.</summary>
    public float RewardedVideoLength { get; init; } = 8f;

    /// <summary>Addresses of the pictures adverts show; one is fetched with every load that fills. Empty: adverts are drawn plain.</summary>
    public IReadOnlyList<string> Creatives { get; init; } = [];

    public IReadOnlyDictionary<string, AdvertNetworkSettings> Networks { get; init; } = new Dictionary<string, AdvertNetworkSettings>();

    /// <summary>The settings of a network; one the file does not name fills every load after a second.</summary>
    public AdvertNetworkSettings For(string network) => Networks.GetValueOrDefault(network) ?? new AdvertNetworkSettings();

    /// <summary>Reads the settings; a missing or damaged file gives the defaults and a log line.</summary>
    public static AdvertSettings Load(string path)
    {
        try
        {
            var read = JsonSerializer.Deserialize<AdvertSettings>(BoundedFile.ReadAllBytes(path, MaxFileBytes), Json);
            if (read is not null) return read.Checked(path);
            Log.Error($"Advert settings in {path} are empty; every network fills.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException or InvalidDataException
                                          or NotSupportedException or ArgumentException)
        {
            Log.Error($"Advert settings could not be read from {path} ({error.Message}); every network fills.");
        }
        return new AdvertSettings();
    }

    // Values out of range are brought back into it, with a line saying so, rather than refused whole.
    private AdvertSettings Checked(string path)
    {
        var networks = new Dictionary<string, AdvertNetworkSettings>();
        foreach (var (name, network) in Networks ?? new Dictionary<string, AdvertNetworkSettings>())
        {
            if (network is null || !NetworkNames.Contains(name))
            {
                Log.Warning($"Advert settings {path}: no network '{name}'; left out.");
                continue;
            }
            networks[name] = network with
            {
                FillRate = Math.Clamp(Finite(network.FillRate), 0f, 1f),
                LoadDelay = Math.Clamp(Finite(network.LoadDelay), 0f, 600f),
                Failure = Enum.IsDefined(network.Failure) ? network.Failure : AdvertFailure.NoFill,
            };
        }
        return this with
        {
            InterstitialCloseDelay = Math.Clamp(Finite(InterstitialCloseDelay), 0f, 60f),
            RewardedVideoLength = Math.Clamp(Finite(RewardedVideoLength), 1f, 120f),
            Creatives = (Creatives ?? []).Where(static c => !string.IsNullOrWhiteSpace(c)).ToList(),
            Networks = networks,
        };
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    /// <summary>
    /// Applies a command line's changes: comma-separated NETWORK:FILL[:DELAY[:FAILURE]], where NETWORK is a network's
    /// name or "all", FILL the fill rate from 0 to 1, DELAY the load delay in seconds and FAILURE NoFill, NetworkError
    /// or Timeout. "all:0" makes every network fail; "all:0,admob:1" lets only AdMob fill; "vungle:1:6" fills Vungle late.
    /// Returns null and the problem when the text is not of that shape.
    /// </summary>
    public (AdvertSettings? Settings, string? Error) WithOverrides(string text)
    {
        var networks = NetworkNames.ToDictionary(static name => name, For);
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var fields = part.Split(':', StringSplitOptions.TrimEntries);
            if (fields.Length is < 2 or > 4) return (null, $"'{part}' is not NETWORK:FILL[:DELAY[:FAILURE]].");
            var name = fields[0].ToLowerInvariant();
            if (name != "all" && !NetworkNames.Contains(name))
                return (null, $"'{fields[0]}' is no advert network; the networks are all, {string.Join(", ", NetworkNames)}.");
            if (!TryNumber(fields[1], 0f, 1f, out float fill)) return (null, $"The fill rate in '{part}' must be a number from 0 to 1.");
            float? delay = null;
            if (fields.Length > 2)
            {
                if (!TryNumber(fields[2], 0f, 600f, out float seconds)) return (null, $"The delay in '{part}' must be seconds from 0 to 600.");
                delay = seconds;
            }
            AdvertFailure? failure = null;
            if (fields.Length > 3)
            {
                if (!Enum.TryParse<AdvertFailure>(fields[3], ignoreCase: true, out var kind) || kind == AdvertFailure.NotInitialized ||
                    !Enum.IsDefined(kind) || int.TryParse(fields[3], out _))
                    return (null, $"The failure in '{part}' must be NoFill, NetworkError or Timeout.");
                failure = kind;
            }
            foreach (var network in name == "all" ? NetworkNames : [name])
                networks[network] = networks[network] with
                {
                    FillRate = fill,
                    LoadDelay = delay ?? networks[network].LoadDelay,
                    Failure = failure ?? networks[network].Failure,
                };
        }
        return (this with { Networks = networks }, null);
    }

    /// <summary>These settings with the pictures' addresses moved to the run's server.</summary>
    public AdvertSettings Moved(ServerMove move) => this with { Creatives = Creatives.Select(move.Apply).ToList() };

    private static bool TryNumber(string text, float min, float max, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= min && value <= max;
}
