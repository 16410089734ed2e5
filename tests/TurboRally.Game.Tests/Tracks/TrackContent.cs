/*
 * Gives the track tests a new catalogue over the repository's track folder on each read.
 */
using TurboRally.Game.Content.Tracks;

namespace TurboRally.Game.Tests.Tracks;

/// <summary>The repository's track files.</summary>
internal static class TrackContent
{
    public static readonly string Folder = RepositoryContent.In("tracks");

    public static TrackCatalogue Catalogue => new(Folder);
}
