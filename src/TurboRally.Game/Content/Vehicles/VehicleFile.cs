namespace TurboRally.Game.Content.Vehicles;

/// <summary>
/// One vehicle as stored in content/vehicles/NAME.json: how it drives (<see cref="tuning"/>, the values the
/// car controller takes over) and how it looks (<see cref="look"/>). The vehicle builder turns it into a car.
/// </summary>
public sealed class VehicleFile
{
    /// <summary>The name the inventory lists ("Vehicle01", "VIP03"); it must match the file name.</summary>
    public string name = "";

    /// <summary>The name shown to the player.</summary>
    public string displayName = "";

    /// <summary>Mass of the body in kilograms.</summary>
    public float mass = 12f;

    public VehicleTuning tuning = new();

    public VehicleLook look = new();

    /// <summary>Adds a line to <paramref name="problems"/> for every value the game cannot drive with.</summary>
    public void Validate(List<string> problems)
    {
        if (name.Length == 0) problems.Add("name is empty");
        Check.Positive(problems, "mass", mass);
        tuning.Validate(problems);
        look.Validate(problems);
        if (problems.Count == 0) VehicleGeometry.CheckSuspensionHolds(this, problems);
    }
}
