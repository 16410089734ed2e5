using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Tracks;

/// <summary>
/// A track as built into the scene: its road, layout and ground, where its scenery stands (with the objects of
/// the moving kinds, each drawn on its own), and the objects of its placements for the features that fill them.
/// </summary>
public sealed record BuiltTrack(
    TrackShape Shape,
    TrackLayout Layout,
    TrackGround Ground,
    IReadOnlyList<SceneryItem> Scenery,
    IReadOnlyList<(SceneryItem Item, GameObject Object)> MovingScenery,
    IReadOnlyList<(TrackPlacement Placement, GameObject Object)> Placements);
