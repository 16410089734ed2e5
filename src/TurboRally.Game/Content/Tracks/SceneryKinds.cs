using System.Diagnostics.CodeAnalysis;

namespace TurboRally.Game.Content.Tracks;

/// <summary>
/// What a kind of scenery needs for its placing: its footprint, whether it turns to face the road, whether it
/// floats, and whether it moves (then each item is an object of its own, for the track actors to move).
/// </summary>
public sealed record SceneryKind(string Name, float Radius, bool FacesRoad = false, bool Floats = false, bool Moves = false);

/// <summary>The kinds of scenery a track file may name.</summary>
public static class SceneryKinds
{
    private static readonly Dictionary<string, SceneryKind> Kinds = new SceneryKind[]
    {
        new("pine", 0.45f),
        new("tree", 0.55f),
        new("bush", 0.35f),
        new("rock", 0.5f),
        new("cactus", 0.3f),
        new("house", 0.85f, FacesRoad: true),
        new("building", 1.7f, FacesRoad: true),
        new("lamp", 0.15f, FacesRoad: true),
        new("grandstand", 1.6f, FacesRoad: true),
        new("tyres", 0.5f, FacesRoad: true),
        new("billboard", 1.0f, FacesRoad: true),
        new("boat", 1.1f, Floats: true, Moves: true),
    }.ToDictionary(k => k.Name);

    public static IEnumerable<string> Names => Kinds.Keys;

    public static bool TryGet(string name, [NotNullWhen(true)] out SceneryKind? kind) => Kinds.TryGetValue(name, out kind);

    public static SceneryKind Get(string name) => Kinds[name];
}
