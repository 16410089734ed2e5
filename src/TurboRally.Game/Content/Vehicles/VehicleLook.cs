namespace TurboRally.Game.Content.Vehicles;

/// <summary>The shape and colours of a vehicle, in world units (a car is about half a unit long, nose along +z).</summary>
public sealed class VehicleLook
{
    public BodyLook body = new();
    public CabinLook cabin = new();
    public WheelLook wheels = new();

    /// <summary>A wing across the tail.</summary>
    public bool spoiler;

    /// <summary>The vehicle's other paint schemes, worn by a second, third... car of it in one race.</summary>
    public List<Livery> liveries = [];

    /// <summary>The paint as the body and cabin give it, then the other liveries.</summary>
    public IReadOnlyList<Livery> Schemes => [new Livery { color = body.color, stripe = body.stripe, roof = cabin.roof }, .. liveries];

    internal void Validate(List<string> problems)
    {
        body.Validate(problems);
        cabin.Validate(problems, body);
        wheels.Validate(problems, body);
        for (int i = 0; i < liveries.Count; i++) liveries[i].Validate(problems, $"liveries[{i}]");
    }
}

/// <summary>A paint scheme: the body colour, an optional racing stripe and an optional roof colour (none: the body's).</summary>
public sealed class Livery
{
    public string color = "#8A9099";
    public string? stripe;
    public string? roof;

    internal void Validate(List<string> problems, string name)
    {
        Check.Colour(problems, name + ".color", color);
        if (stripe is not null) Check.Colour(problems, name + ".stripe", stripe);
        if (roof is not null) Check.Colour(problems, name + ".roof", roof);
    }
}

/// <summary>The lower body: a box whose front top edge is cut back into a sloping bonnet.</summary>
public sealed class BodyLook
{
    public float length = 0.5f;
    public float width = 0.24f;
    public float height = 0.08f;

    /// <summary>Gap between the road and the underside at rest.</summary>
    public float clearance = 0.035f;

    /// <summary>How far back from the nose the bonnet slope runs.</summary>
    public float noseLength = 0.08f;

    /// <summary>The stand-in vehicle's grey when a file gives none; no vehicle of the game is painted so.</summary>
    public string color = "#8A9099";

    /// <summary>A racing stripe along the middle, or none.</summary>
    public string? stripe;

    public string bumper = "#2B2B2E";

    internal void Validate(List<string> problems)
    {
        Check.Range(problems, "body.length", length, 0.2f, 1f);
        Check.Range(problems, "body.width", width, 0.1f, 0.5f);
        Check.Range(problems, "body.height", height, 0.03f, 0.3f);
        Check.Range(problems, "body.clearance", clearance, 0.01f, 0.15f);
        Check.Range(problems, "body.noseLength", noseLength, 0f, length * 0.5f);
        Check.Colour(problems, "body.color", color);
        if (stripe is not null) Check.Colour(problems, "body.stripe", stripe);
        Check.Colour(problems, "body.bumper", bumper);
    }
}

/// <summary>The cabin on top of the body, with sloping windscreens.</summary>
public sealed class CabinLook
{
    public float length = 0.25f;
    public float width = 0.2f;
    public float height = 0.07f;

    /// <summary>Where the cabin's middle sits along the body (negative: toward the tail).</summary>
    public float offset = -0.03f;

    /// <summary>How much shorter the roof is than the cabin's foot, as a share of its length.</summary>
    public float slant = 0.35f;

    public string glass = "#1C2A3A";

    /// <summary>Roof colour; none takes the body colour.</summary>
    public string? roof;

    internal void Validate(List<string> problems, BodyLook body)
    {
        Check.Range(problems, "cabin.length", length, 0.05f, body.length);
        Check.Range(problems, "cabin.width", width, 0.05f, body.width);
        Check.Range(problems, "cabin.height", height, 0.02f, 0.3f);
        Check.Range(problems, "cabin.offset", offset, -(body.length - length) * 0.5f, (body.length - length) * 0.5f);
        Check.Range(problems, "cabin.slant", slant, 0f, 0.9f);
        Check.Colour(problems, "cabin.glass", glass);
        if (roof is not null) Check.Colour(problems, "cabin.roof", roof);
    }
}

/// <summary>Four equal wheels with rims.</summary>
public sealed class WheelLook
{
    public float radius = 0.055f;
    public float width = 0.04f;

    /// <summary>Distance between the front and rear axles.</summary>
    public float wheelbase = 0.32f;

    /// <summary>Distance between the left and right wheel centres.</summary>
    public float track = 0.22f;

    public string tyre = "#1E1E20";
    public string rim = "#C9CDD3";

    internal void Validate(List<string> problems, BodyLook body)
    {
        Check.Range(problems, "wheels.radius", radius, 0.02f, 0.15f);
        Check.Range(problems, "wheels.width", width, 0.01f, 0.12f);
        Check.Range(problems, "wheels.wheelbase", wheelbase, 0.1f, body.length);
        Check.Range(problems, "wheels.track", track, 0.08f, body.width + 0.1f);
        Check.Colour(problems, "wheels.tyre", tyre);
        Check.Colour(problems, "wheels.rim", rim);
    }
}
