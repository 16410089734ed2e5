/*
 * Lists the parsers to fuzz, each with its starting inputs and the action that feeds it one input.
 * FromFile and FromText adapt readers of a path or a string to the raw bytes a worker supplies;
 * entries that need the bytes themselves or a setup of their own are built directly. What a parser
 * returns is ignored: an exception that leaves the action is the finding. Documented and Told turn
 * expected complaints into log messages, so these do not count.
 */
using System.Text;
using TurboRally.Backend;
using TurboRally.Game.Content.Boosters;
using TurboRally.Game.Content.Controls;
using TurboRally.Game.Content.Menu;
using TurboRally.Game.Content.Race;
using TurboRally.Game.Content.Sandbox;
using TurboRally.Game.Content.Showcase;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Opponents;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race.Ghost;
using TurboRally.Game.Services;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Device;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Sdk;
using TurboRally.Platform.Sdk.Adverts;
using TurboRally.Platform.Sdk.Analytics;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;
using TurboRally.TestSupport;

namespace TurboRally.Fuzz;

/// <summary>
/// Every parser of outside or editable input, one entry each. A new parser is one more line here: a file the game
/// reads with <see cref="FromFile"/>, text it gets from elsewhere with <see cref="FromText"/>.
/// </summary>
internal static class FuzzTargets
{
    /// <summary>
    /// Building the list parses nothing; the read actions run when a worker feeds them. The file
    /// names matter to some readers: the track list's reader takes a folder, so the path is cut
    /// back to it, and the input is found there only because it was written as "tracks.json". Rich
    /// text is decoded as UTF-16, two bytes to a character, and so needs seeds in that encoding.
    /// The advert overrides start from new settings for each input, which keeps one input from
    /// affecting the next.
    /// </summary>
    public static readonly IReadOnlyList<FuzzTarget> All =
    [
        FromFile("game-data-file", Seeds.GameDataFiles, "gamedata.dat", path => GameDataFile.Read(path)),
        FromText("game-data-json", Seeds.GameDataJsonTexts, text => Documented<InvalidDataException>(() => GameDataJson.Read(text))),
        FromFile("prefs-file", Seeds.PreferenceFiles, Preferences.FileName, path => PreferenceStore.Open(path)),
        FromText("common-configuration", Seeds.Content("config", "CommonData.txt"), text => JsonRecordReader.Read<CommonData>(text, "Common data")),
        FromText("base-configuration", Seeds.Content("config", "BaseData.txt"), text => JsonRecordReader.Read<BaseData>(text, "Base data")),
        FromFile("service-settings", Seeds.Content("", ServiceSettings.FileName), ServiceSettings.FileName, path => ServiceSettings.Load(path)),
        FromFile("application-identity", Seeds.Content("", "application.json"), "application.json", path => ApplicationIdentity.Load(path)),
        FromFile("track", Seeds.Content("tracks", "*.json", "tracks.json"), "Track.json", path => TrackFile.Read(path)),
        FromFile("track-list", Seeds.Content("tracks", "tracks.json"), "tracks.json", path => new TrackCatalogue(Path.GetDirectoryName(path)!).TrackNames()),
        FromFile("surface-table", Seeds.Content("tracks/surfaces", "*.json"), "surfaces.json", path => SurfaceTableFile.Read(path)),
        FromFile("vehicle", Seeds.Content("vehicles", "*.json"), "Vehicle.json", path => Told(VehicleCatalogue.Read(path, out var problem), problem)),
        FromFile("race", Seeds.Content("race", "*.json"), "race.json", path => RaceSceneData.Load(path)),
        FromFile("difficulty", Seeds.Content("difficulty", "*.json"), "standard.json", path => DifficultyTableFile.Read(path)),
        FromFile("boosters", Seeds.Content("", BoosterContent.FileName), BoosterContent.FileName, path => BoosterContent.Read(path)),
        FromFile("controls", Seeds.Content("controls", "*.json"), "controls.json", path => ControlsData.Load(path)),
        FromFile("inventory", Seeds.Content("", Inventory.FileName), Inventory.FileName, path => Inventory.Load(path)),
        FromFile("sandbox", Seeds.Content("sandbox", "*.json"), "sandbox.json", path => SandboxFile.Load(path)),
        FromFile("showcase", Seeds.Content("showcase", "*.json"), "showcase.json", path => ShowcaseData.Load(path)),
        FromFile("menu", Seeds.Content("menu", "*.json"), "menu.json", path => MenuData.Load(path)),
        FromText("text-table", Seeds.Content("localisation", "*.txt"), text => MultiLanguageTable.Parse(text)),
        FromFile("wav", Seeds.WavFiles, "sound.wav", path => AudioClip.Load(path)),
        FromFile("ghost", Seeds.GhostFiles, "HarbourLoop_Vehicle01.ghost", path => GhostFile.Load(path)),
        new("rich-text", Seeds.WideTexts("<b>GO</b>", "<color=#38D0FF>NITRO</color> <color=red><b>1st</b></color>", "a < b <color=#12345678>x"),
            _ => input => RichTextParser.Parse(Encoding.Unicode.GetString(input))),
        FromText("exit-page", () => [File.ReadAllBytes(Path.Combine(RepositoryContent.Root, "src", "TurboRally.Backend", "Seed", "exit.html"))],
            text => WebPage.Parse(text, new Uri("http://127.0.0.1:5080/exit.html"))),
        FromFile("advert-settings", Seeds.Content("", AdvertSettings.FileName), AdvertSettings.FileName, path => AdvertSettings.Load(path)),
        FromText("advert-overrides", Seeds.Texts("all:0", "all:0,admob:1", "vungle:1:6:NetworkError", "applovin:0.5:2.5:timeout"),
            text => new AdvertSettings().WithOverrides(text)),
        new("promotion-picture", () => [.. Directory.GetFiles(Path.Combine(RepositoryContent.Root, "src", "TurboRally.Backend", "Seed", "moregames"), "*_I.png")
            .Select(File.ReadAllBytes)], _ => input => PngCheck.IsWhole(input)),
        new("server-request", ServerRequests.Seeds, ServerRequests.Start),
        new("analytics-events", ServerRequests.AnalyticsBodySeeds, ServerRequests.StartAnalyticsBodies),
        FromFile("analytics-queue", Seeds.AnalyticsQueueFiles, AnalyticsQueueFile.FileName, path => AnalyticsQueueFile.Read(path)),
        new("server-public-path", Seeds.Texts("config/BaseData.txt", "ads/vantor_ad.png", "moregames/a.jpg", "../x"), PublicPath),
    ];

    /// <summary>
    /// For "wav", each input is written to "sound.wav" in the worker's folder and the reader gets
    /// that path. Scratch.Write first deletes the files lying there, so nothing a parser left
    /// behind from the previous input can change the result.
    /// </summary>
    private static FuzzTarget FromFile(string name, Func<IReadOnlyList<byte[]>> seeds, string fileName, Action<string> read) =>
        new(name, seeds, scratch => input => read(scratch.Write(fileName, input)));

    /// <summary>
    /// Bytes that are not valid UTF-8 become the replacement character instead of throwing, so an
    /// exception comes from the parser and not from the decoding. Empty input arrives as an empty
    /// string. The scratch folder is not needed.
    /// </summary>
    private static FuzzTarget FromText(string name, Func<IReadOnlyList<byte[]>> seeds, Action<string> read) =>
        new(name, seeds, _ => input => read(Encoding.UTF8.GetString(input)));

    /// <summary>Runs a parser whose documented answer to bad input is <typeparamref name="TError"/>, telling the log what it said.</summary>
    private static void Documented<TError>(Action parse) where TError : Exception
    {
        try
        {
            // Only TError and types derived from it are caught below. Any other exception passes
            // through to the worker and is reported, so a broader type argument here would hide
            // findings.
            parse();
        }
        catch (TError error)
        {
            Log.Info(error.Message);
        }
    }

    /// <summary>For a parser that hands its problem back instead of logging it: the log hears it, as from the others.</summary>
    private static void Told(object? _, string? problem)
    {
        // The first parameter only gives the parser's call a place in the argument list. Arguments
        // are evaluated from left to right, so that call has filled its out variable before the
        // same variable is passed as the second; null means that there was nothing to report.
        if (problem is not null) Log.Info(problem);
    }

    /// <summary>
    /// Here the input is the requested path and not a file's content. The setup runs once per
    /// worker, and all inputs are served from the same folder.
    /// </summary>
    private static Action<byte[]> PublicPath(Scratch scratch)
    {
        // A subfolder of the scratch folder, so that a path such as "../x" points outside the
        // served root yet still inside the worker's own folder.
        var root = Path.Combine(scratch.Folder, "public");
        Directory.CreateDirectory(Path.Combine(root, "config"));
        // One real file, so that the seed "config/BaseData.txt" reaches the code for a file that
        // exists, while "ads/vantor_ad.png" takes the path for a missing one.
        File.WriteAllText(Path.Combine(root, "config", "BaseData.txt"), "{}");
        var folder = new PublicFolder(root);
        // The answer is dropped: a refused or missing path is an ordinary result, and only an
        // exception counts.
        return input => folder.Serve(Encoding.UTF8.GetString(input), BackendApp.DefaultUrl);
    }
}
