using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Tracks;

/// <summary>A track as built into the scene: its road and layout, and the objects of its placements for the features that fill them.</summary>
public sealed record BuiltTrack(TrackShape Shape, TrackLayout Layout, IReadOnlyList<(TrackPlacement Placement, GameObject Object)> Placements);
