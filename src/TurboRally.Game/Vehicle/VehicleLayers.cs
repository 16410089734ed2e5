namespace TurboRally.Game.Vehicle;

/// <summary>
/// The physics layers a vehicle deals with: cars sit on their own layer so that their wheel rays pass
/// through each other and meet only the ground, walls and scenery.
/// </summary>
public static class VehicleLayers
{
    public const string DefaultName = "Default";
    public const string CarName = "Car";

    /// <summary>Ground, walls and scenery.</summary>
    public const int Default = 0;

    /// <summary>Every collider of a car.</summary>
    public const int Car = 8;

    private static readonly Dictionary<string, int> byName = new(StringComparer.Ordinal)
    {
        [DefaultName] = Default,
        [CarName] = Car,
    };

    /// <summary>Everything but the cars: what a car probes for the ground under it.</summary>
    public const int AllButCars = ~(1 << Car);

    /// <summary>The mask with the bit of each named layer set; unknown names add nothing.</summary>
    public static int MaskOf(IEnumerable<string> names)
    {
        int mask = 0;
        foreach (var layerName in names)
            if (byName.TryGetValue(layerName, out int layer)) mask |= 1 << layer;
        return mask;
    }

    /// <summary>Adds a problem line for a missing list or an unknown name.</summary>
    public static void CheckNames(List<string> problems, string field, string[]? names)
    {
        if (names is null || names.Length == 0)
        {
            problems.Add($"{field} must name at least one layer");
            return;
        }
        foreach (var layerName in names)
            if (!byName.ContainsKey(layerName))
                problems.Add($"{field} names the unknown layer \"{layerName}\" (known: {string.Join(", ", byName.Keys)})");
    }
}
