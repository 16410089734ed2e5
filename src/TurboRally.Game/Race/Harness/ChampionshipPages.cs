using TurboRally.Game.FrontEnd;
using TurboRally.Game.Opponents;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race.Harness;

/// <summary>
/// Plays a championship's pages as a player would, once a track's race is over: leaves the level-clear pop-up
/// without its offers, presses the result page's next button, then the next track (and a key on the transition
/// page) until the final standings show. One action a frame; a picture of each page when asked.
/// </summary>
public sealed class ChampionshipPages(ScriptedInput keys, string? shotsPrefix)
{
    public enum Stage
    {
        LevelClear,
        Board,
        Standings,
        Transition,
        Final,
    }

    /// <summary>Frames a page shows before the pilot acts on it: its stamps have landed, its picture is taken.</summary>
    public const int SettleFrames = 45;

    private Stage? seen;
    private int seenSince;
    private int pressedFrame = -1;

    /// <summary>The track being raced, from 1.</summary>
    public int TrackNumber { get; private set; } = 1;

    /// <summary>What the pilot saw last.</summary>
    public Stage Last { get; private set; }

    /// <summary>Hands every car of the race to the computer, player cars included.</summary>
    public static void HandOverToComputer(Game_Manager manager)
    {
        foreach (var car in manager.list_Cars)
        {
            // The car decides at its start whether the computer drives it; a hand-over later tells it too.
            if (!car.Exists() || car.GetComponent<CarAI>() is not { } ai) continue;
            ai.Enabled = true;
            car.b_AutoAcceleration = true;
        }
    }

    /// <summary>The result board of this race's championship page, once the page shows.</summary>
    public static TimeResult? Board =>
        GameObject.Find(championshipM.ResultBoardName)?.GetComponent<TimeResult>() is { } board && board.GameObject.ActiveInHierarchy ? board : null;

    /// <summary>One step through the pages of a race that is over; true once the final standings show.</summary>
    public bool Step()
    {
        keys.Release(KeyCode.Return);
        if (LevelClearPage._inst is { } clear && clear.Exists())
        {
            if (!Settled(Stage.LevelClear)) return false;
            if (IsShown(clear.RatePop)) clear.GotolevelCmplt();
            else if (IsShown(clear.FsharePanel)) clear.NoThanksFshare();
            else clear.NoThanksClicked();
            return false;
        }
        var canvas = Game_Manager.instance is { } manager && manager.Exists() ? manager.canvas_MainMenu : null;
        if (canvas.Exists() && canvas.CurrentPage == Content.Race.ChampionshipTransition.PageTransition)
        {
            if (!Settled(Stage.Transition)) return false;
            // Any key, once the page takes keys: pressed on one frame, let go on the next.
            if (Time.FrameCount > pressedFrame + 1)
            {
                keys.Press(KeyCode.Return);
                pressedFrame = Time.FrameCount;
            }
            return false;
        }
        if (Board is not { } board) return false;
        if (!board.b_btn_NextTrack)
        {
            if (!Settled(Stage.Board)) return false;
            Click(board.btn_NextPage);
            return false;
        }
        if (IsShown(board.objRestartChampionship))
        {
            return Settled(Stage.Final);
        }
        if (IsShown(board.objNextTrack))
        {
            if (!Settled(Stage.Standings)) return false;
            Click(board.btn_NextTrack);
            TrackNumber++;
        }
        return false;
    }

    // A page counts as settled some frames after it first shows; its picture is taken then, before the pilot acts.
    private bool Settled(Stage stage)
    {
        Last = stage;
        if (seen != stage)
        {
            seen = stage;
            seenSince = Time.FrameCount;
            return false;
        }
        int age = Time.FrameCount - seenSince;
        if (age == SettleFrames && shotsPrefix is not null)
            ScreenCapture.CaptureScreenshot($"{shotsPrefix}track{TrackNumber}-{stage.ToString().ToLowerInvariant()}.png");
        return age > SettleFrames;
    }

    private static void Click(Button? button)
    {
        if (button.Exists() && button.IsInteractable()) button.OnClick.Invoke();
    }

    private static bool IsShown(GameObject? target) => target.Exists() && target.ActiveInHierarchy;
}
