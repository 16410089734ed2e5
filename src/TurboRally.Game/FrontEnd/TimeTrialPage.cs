using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The Time Trial result page's save button: the name and time go onto the track's board, and the page shows the
/// board in place of the name entry, so the player sees where the time stands.
/// </summary>
public class TimeTrialPage : Behaviour
{
    public LeaderboardSystem? leaderboard;
    public GameObject? nameEntry;
    public GameObject? board;
    public string trackName = "";

    /// <summary>Takes the focus once the board shows.</summary>
    public Selectable? afterSaving;

    public void Save()
    {
        if (!leaderboard.Exists()) return;
        leaderboard.Validate();
        leaderboard.acceptsTyping = false;
        if (nameEntry.Exists()) nameEntry.SetActive(false);
        if (board.Exists()) board.SetActive(true);
        leaderboard.ShowBoard(SceneLoader.ActiveScene.Name, trackName);
        if (afterSaving.Exists()) afterSaving.Select();
    }
}
