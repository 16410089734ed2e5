/*
 * Puts a championship race together and drives it for the tests. The constructor makes the race
 * fixture and the manager, so a test can still change the manager or the preferences before Build
 * adds the result board and runs to the start. After that, Order sets the ranking, Finish brings
 * cars home one at a time, and Row reads what the board shows. All of them step the one engine
 * host that belongs to Race.
 */
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Race;

/// <summary>
/// A championship race: the race fixture in Championship mode, a surviving championship manager with three
/// championships of three tracks, and the result board "Result_Championship" with its standings' parts.
/// </summary>
internal sealed class ChampionshipFixture : IDisposable
{
    public ChampionshipFixture(int slots = 4, int players = 1)
    {
        Race = new RaceFixture(mode: RaceModes.Championship, players: players, selectedPlayers: slots, slots: slots);
        Manager = new GameObject(SceneObjects.ChampionshipManager).AddComponent<championshipM>();
        Manager.champInventory = Inventory(3, 3);
    }

    public RaceFixture Race { get; }
    public championshipM Manager { get; }
    /// <summary>
    /// The board and its parts are null until Build has run.
    /// </summary>
    public TimeResult Board { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public Text PreviewNumber { get; private set; } = null!;
    public GameObject NextPage { get; private set; } = null!;
    public GameObject NextTrack { get; private set; } = null!;
    public GameObject Restart { get; private set; } = null!;
    public GameObject Medal { get; private set; } = null!;

    /// <summary>
    /// Inventory(3, 3) names the scenes of championship 1 Track10, Track11 and Track12, shown as
    /// "Track 1.0" to "Track 1.2". Only championship 0 starts unlocked.
    /// </summary>
    public static championshipInventory Inventory(int championships, int tracks, bool unlockTracks = true)
    {
        var inventory = new championshipInventory { UnlockTrackInArcadeAndTimeTrial = unlockTracks };
        for (int c = 0; c < championships; c++)
        {
            var championship = new championshipInventory._Championship { championshipName = "Cup " + c, UnlockChampionship = c == 0 };
            for (int t = 0; t < tracks; t++)
            {
                championship.scenesName.Add($"Track{c}{t}");
                championship.TracksName.Add($"Track {c}.{t}");
                championship.scenesSprite.Add(TurboRally.Platform.Rendering.Texture.Solid($"Picture{c}{t}", TurboRally.Platform.Rendering.Color.White));
                // Cycles 0, 1, 2, so within the first three tracks the difficulty equals the
                // track's index.
                championship.AI_Difficulty.Add(t % 3);
            }
            inventory.listOfChampionship.Add(championship);
        }
        return inventory;
    }

    /// <summary>Builds the race and the board, and runs until the race has started.</summary>
    public ChampionshipFixture Build()
    {
        Race.Build();
        Board = new GameObject(championshipM.ResultBoardName).AddComponent<TimeResult>();
        Board.lapCounter = Race.LapCounter;
        Board.objScoreContent = new GameObject("Rows").AddComponent<RectTransform>();
        var row = GameObject.CreateTemplate("Row");
        row.AddComponent<RectTransform>();
        // The order of creation fixes the child indexes that Row reads back.
        for (int child = 0; child < 4; child++) new GameObject("Cell" + child, row.Transform).AddComponent<Text>();
        Board.objScore = row;
        Title = new GameObject("Title").AddComponent<Text>();
        Board.txt_ScreenTitle = Title;
        NextPage = new GameObject("NextPage");
        // Starts inactive, like Restart and Medal, so a test can tell that the board switched it
        // on; NextPage starts active for the opposite check.
        NextTrack = Hidden("NextTrack");
        Restart = Hidden("Restart");
        Medal = Hidden("Medal");
        Board.objNextPage = NextPage;
        Board.objNextTrack = NextTrack;
        Board.objRestartChampionship = Restart;
        Board.grp_Medal = Medal;
        var preview = new GameObject("Preview").AddComponent<UpdateSpriteScale>();
        PreviewNumber = new GameObject("Number").AddComponent<Text>();
        preview.trackPositionInList = PreviewNumber;
        Board.updateSpriteScale = preview;
        // Frames run to the start only now, when the board has its parts.
        Race.UntilRaceStarted();
        return this;
    }

    /// <summary>Ranks the cars in the given slot order (first = leading) and lets the ranking see it.</summary>
    public void Order(params int[] slots)
    {
        Race.LapCounter.trackLengthReference = 100f;
        // Order(3, 0, 1, 2) gives slot 3 progress 90, slot 0 80, slot 1 70 and slot 2 60, all on
        // the same lap. The values stay below the track length of 100 and no two are equal.
        for (int place = 0; place < slots.Length; place++) Race.SetProgress(slots[place], 3, 90f - 10f * place);
        Race.Host.RunFor(0.3f);
    }

    /// <summary>The slot's car crosses the line after its last lap.</summary>
    public void Finish(int slot)
    {
        // One lap past the last and just beyond the line; the frame after CrossLine lets the board
        // react.
        Race.SetProgress(slot, Race.LapCounter.lapNumber + 1, 0.1f);
        Race.CrossLine(slot);
        Race.Host.RunFrame(RaceFixture.Frame);
    }

    /// <summary>The texts of row <paramref name="row"/>: position, name, time, points.</summary>
    public string[] Row(int row) =>
        [.. Enumerable.Range(0, 4).Select(child => Board.listScore[row].Transform.GetChild(child).GameObject.GetComponent<Text>()!.Content)];

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    public void Dispose() => Race.Dispose();
}
