namespace TurboRally.Backend.Installs;

/// <summary>How many new game ids one address may create per hour, and how many the store holds in all.</summary>
public sealed record InstallIdLimits(long NewIdsPerAddressPerHour, long MaxIds)
{
    public static readonly InstallIdLimits Default = new(20, 100_000);
}
