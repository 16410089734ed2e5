namespace TurboRally.Platform.Sdk.Adverts;

/// <summary>How one desktop advert network behaves: how often a load fills, how long it takes, and how it fails.</summary>
public sealed record AdvertNetworkSettings
{
    /// <summary>Chance from 0 to 1 that a load fills.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Seconds from a load to its answer.</summary>
    public float LoadDelay { get; init; } = 1f;

    /// <summary>What a load that does not fill reports.</summary>
    public AdvertFailure Failure { get; init; } = AdvertFailure.NoFill;
}
