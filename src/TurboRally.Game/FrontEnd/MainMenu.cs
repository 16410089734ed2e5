using System.Text;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The menu's track table, indexed by scene build index: each track's display and scene name, whether it is
/// open from the start and its default score board. When it is created it writes the default boards on the
/// menu's very first start, and marks the open tracks on every start.
/// </summary>
public class MainMenu : Behaviour
{
    /// <summary>A default score board: names and race times in milliseconds, of equal length.</summary>
    public sealed class _LeadName
    {
        public List<string> Names = [];
        public List<int> Score = [];
    }

    public List<string> TableName = [];
    public List<string> SceneName = [];
    public List<bool> UnlockOrLock = [];
    public List<_LeadName> LeadName = [];

    /// <summary>Build index of the track on show.</summary>
    public int CurrentScene;

    public GameObject? ButtonLock;
    public Text? TextTableName;

    protected override void Awake()
    {
        if (Preferences.HasKey(PreferenceKeys.LastTableLoaded))
        {
            CurrentScene = Preferences.GetInt(PreferenceKeys.LastTableLoaded);
        }
        else
        {
            WriteFirstStart();
            // The track browser starts on the first level's track rather than on build index 0, which holds none.
            CurrentScene = Modules.startingLevelSceneNum;
        }
        // The level on show is the level raced and paid for, also by a championship, whose way skips the level page.
        Modules.currentLevelSelected = CurrentScene;
        for (int i = 0; i < UnlockOrLock.Count && i < SceneName.Count; i++)
            if (UnlockOrLock[i] && SceneName[i].Length > 0) Preferences.SetString(PreferenceKeys.SceneLock(SceneName[i]), "Unlocked");
    }

    // The first level and every track's default board, in one write.
    private void WriteFirstStart() => Preferences.Batch(() =>
    {
        Preferences.SetInt(PreferenceKeys.LastTableLoaded, Modules.startingLevelSceneNum);
        Log.Info("Start for the first Time");
        for (int i = 0; i < LeadName.Count && i < SceneName.Count; i++)
        {
            // Build indices without a track have no scene name and no board.
            if (SceneName[i].Length == 0) continue;
            Preferences.SetString(PreferenceKeys.SceneLead(SceneName[i]), BoardText(LeadName[i]));
        }
    });

    /// <summary>A board in its stored form: name, time, an empty field and the time again, each followed by ",".</summary>
    public static string BoardText(_LeadName board)
    {
        var text = new StringBuilder();
        for (int j = 0; j < board.Names.Count && j < board.Score.Count; j++)
            text.Append(board.Names[j]).Append(',').Append(board.Score[j]).Append(',').Append(',').Append(board.Score[j]).Append(',');
        return text.ToString();
    }
}
