using System.Text.Json;
using TurboRally.Game.Content.Actors;
using TurboRally.Game.Content.Boosters;
using TurboRally.Game.Content.Characters;
using TurboRally.Game.Content.Controls;
using TurboRally.Game.Content.Race;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Vehicle.Surface;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content;

/// <summary>
/// Reads the content files that a scene load reads, once, on another core, and throws the values away. The serializer
/// builds its reader of each type by reflection the first time (a tenth of a second for a track), and this way it has
/// them built when the main thread reads the files for real. Faults are left for that real read to tell.
/// </summary>
public static class ContentWarmUp
{
    public static void Start() => _ = Task.Run(WarmAll);

    private static void WarmAll()
    {
        try
        {
            WarmInOrder();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed is told by the real read.
        }
    }

    // In the order a track scene reads them.
    private static void WarmInOrder()
    {
        var tracks = TrackCatalogue.FromContent().Folder;
        foreach (var track in Files(tracks)) Warm<TrackDefinition>(track, TrackJson.Options);
        foreach (var table in Files(Path.Join(tracks, "surfaces"))) Warm<grip_Datas>(table, TrackJson.Options);
        Warm<BoosterContent>(Path.Join(Application.ContentPath, BoosterContent.FileName), TrackJson.Options);
        Warm<ActorContent>(Path.Join(Application.ContentPath, ActorContent.FileName), TrackJson.Options);
        Warm<CharacterContent>(CharacterContent.DefaultPath, TrackJson.Options);
        Warm<RaceSceneData>(RaceSceneData.DefaultPath, RaceSceneData.Options);
        Warm<Inventory>(Inventory.DefaultPath, Inventory.Options);
        Warm<ControlsData>(ControlsData.DefaultPath, ControlsData.Options);
        foreach (var vehicle in Files(VehicleCatalogue.Folder).Take(1)) Warm<VehicleFile>(vehicle, VehicleCatalogue.Options);
    }

    // The track list sits beside the tracks; its reader is small.
    private static IEnumerable<string> Files(string folder) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.json").Where(static f => Path.GetFileName(f) != "tracks.json").Order() : [];

    private static void Warm<T>(string path, JsonSerializerOptions options) where T : class => ContentJson.Read<T>(path, options, []);
}
