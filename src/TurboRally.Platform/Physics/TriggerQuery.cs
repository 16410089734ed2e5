namespace TurboRally.Platform.Physics;

/// <summary>Whether a ray cast or overlap query sees trigger volumes.</summary>
public enum TriggerQuery
{
    Ignore,
    Include,
}
