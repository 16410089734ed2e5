using System.Globalization;
using System.Text;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race;

/// <summary>
/// The local Time Trial score board of each track, stored under the track scene's name + "_Lead". In the race the
/// name-entry page spells a name of up to five characters with a scrolling strip of characters (or the keyboard) and
/// appends it with the time; in the menu the track browser shows the board of the track on show, best time first.
/// </summary>
public class LeaderboardSystem : Behaviour
{
    public const string NoName = "-";

    /// <summary>A board keeps the best this many entries: the menu shows no more.</summary>
    public const int KeptEntries = 50;
    private const string White = "<color=#FFFFFFFF>";
    private const string EndColor = "\n</color>";

    public EventSystem? eventSystem;
    public StandaloneInputModule? standaloneInputModule;
    public int MaxLetter = 5;

    /// <summary>The strip's characters in strip order; an empty string stands for a space. Never a ",".</summary>
    public string[] arrChara = [];

    /// <summary>The strip's visible cells, left to right.</summary>
    public Text?[] txt_Center = [];

    public Text? txt_PlayerName;

    /// <summary>The strip cell whose character <see cref="AddLetter"/> takes.</summary>
    public int OffsetLetter = 4;

    /// <summary>Index in <see cref="arrChara"/> of the character in strip cell 0.</summary>
    public int cmpt;

    /// <summary>Initial <see cref="cmpt"/>; negative starts at the last character.</summary>
    public int StartChara;

    public Text? txt_Leaderboard_Score;
    public Text? txt_OnLeaderboard_LCD_Name;
    public Text? txt_OnLeaderboard_Name;
    public Text? txt_OnLeaderboard_Position;
    public Text? txt_OnLeaderboard_Score;
    public Text? txt_OnLeaderboard_Loop;
    public int MaxScoreDisplay = 50;

    /// <summary>The name can also be typed while this page shows (the race's name entry); the menu's board takes no typing.</summary>
    public bool acceptsTyping;

    /// <summary>One entry of a board: name, time in milliseconds, the third field and the time again as a number.</summary>
    public sealed class PlayerScoreCompare : IComparable<PlayerScoreCompare>
    {
        public string name = "";
        public string score = "";
        public string _loop = "";
        public int total;

        public int CompareTo(PlayerScoreCompare? other) => other is null ? 1 : total - other.total;
    }

    protected override void Start()
    {
        if (GameObject.Find(SceneObjects.EventSystem) is { } events)
        {
            eventSystem = events.GetComponent<EventSystem>();
            standaloneInputModule = events.GetComponent<StandaloneInputModule>();
        }
        else
        {
            Log.Info("Info : An EventSystem is needed");
        }
        cmpt = StartChara < 0 ? Math.Max(0, arrChara.Length - 1) : StartChara;
        Display_Letter();
        if (txt_PlayerName.Exists())
            txt_PlayerName.Content = Preferences.HasKey(PreferenceKeys.LastTimeTrialPlayer) ? Preferences.GetString(PreferenceKeys.LastTimeTrialPlayer) : NoName;
    }

    protected override void Update()
    {
        if (!acceptsTyping) return;
        if (Input.GetKeyDown(KeyCode.Backspace)) SupprLetter();
        foreach (char typed in Input.InputString) TypeLetter(typed);
    }

    /// <summary>The player's time on the name-entry page.</summary>
    public void InitPlayerScore()
    {
        if (txt_Leaderboard_Score.Exists()) txt_Leaderboard_Score.Content = F_Timer(PlayerScore() * 0.001f);
    }

    public void Display_Next_Letter()
    {
        if (arrChara.Length == 0) return;
        cmpt = (cmpt + 1) % arrChara.Length;
        Display_Letter();
    }

    public void Display_Last_Letter()
    {
        if (arrChara.Length == 0) return;
        cmpt--;
        if (cmpt < 0) cmpt = arrChara.Length - 1;
        Display_Letter();
    }

    public void Display_Letter()
    {
        if (arrChara.Length == 0) return;
        for (int i = 0; i < txt_Center.Length; i++)
            if (txt_Center[i] is { } cell && cell.Exists()) cell.Content = arrChara[(i + cmpt) % arrChara.Length];
    }

    /// <summary>Appends the character in the strip's middle cell (a space for an empty one).</summary>
    public void AddLetter()
    {
        if (arrChara.Length == 0) return;
        Append(arrChara[(OffsetLetter + cmpt) % arrChara.Length]);
    }

    public void SupprLetter()
    {
        if (!txt_PlayerName.Exists()) return;
        string name = txt_PlayerName.Content;
        txt_PlayerName.Content = name.Length < 2 ? NoName : name[..^1];
    }

    /// <summary>Appends the name and the stored time to this track's board and remembers the name.</summary>
    public void Validate()
    {
        if (!txt_PlayerName.Exists()) return;
        string key = PreferenceKeys.SceneLead(SceneLoader.ActiveScene.Name);
        string board = Preferences.GetString(key) + Entry(txt_PlayerName.Content, PlayerScore());
        // Entries beyond the best that the board can show would only make the stored text grow for ever.
        var entries = ReadBoard(board);
        if (entries.Count > KeptEntries) board = WriteBoard(entries.Take(KeptEntries));
        Preferences.Batch(() =>
        {
            Preferences.SetString(key, board);
            Preferences.SetString(PreferenceKeys.LastTimeTrialPlayer, txt_PlayerName.Content);
        });
    }

    /// <summary>Shows the board of the track on show in the menu's track browser.</summary>
    public void UpdateLeaderboard()
    {
        if (GameObject.Find(SceneObjects.MenuTable)?.GetComponent<MainMenu>() is not { } menu) return;
        // The browser keeps a level number until its arrows are used: levels 11 to 20 race the ten tracks again.
        int track = menu.CurrentScene < menu.SceneName.Count ? menu.CurrentScene : Modules.SceneBuildIndexForLevel(menu.CurrentScene);
        if (track < 0 || track >= menu.SceneName.Count) return;
        ShowBoard(menu.SceneName[track], track < menu.TableName.Count ? menu.TableName[track] : "");
    }

    /// <summary>Shows the board of a track scene under its display name: best time first, at most <see cref="MaxScoreDisplay"/> entries.</summary>
    public void ShowBoard(string sceneName, string trackName)
    {
        var entries = ReadBoard(Preferences.GetString(PreferenceKeys.SceneLead(sceneName)));
        if (txt_OnLeaderboard_LCD_Name.Exists()) txt_OnLeaderboard_LCD_Name.Content = trackName;

        var positions = new StringBuilder();
        var names = new StringBuilder();
        var times = new StringBuilder();
        var loops = new StringBuilder();
        for (int r = 1; r <= entries.Count && r <= MaxScoreDisplay; r++)
        {
            var entry = entries[r - 1];
            Line(positions, r.ToString(CultureInfo.InvariantCulture));
            Line(names, entry.name);
            Line(times, F_Timer(int.Parse(entry.score, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) * 0.001f));
            Line(loops, entry._loop);
        }
        Show(txt_OnLeaderboard_Position, positions);
        Show(txt_OnLeaderboard_Name, names);
        Show(txt_OnLeaderboard_Score, times);
        Show(txt_OnLeaderboard_Loop, loops);
    }

    public string PlayerName() => txt_PlayerName.Exists() ? txt_PlayerName.Content : "";

    public int PlayerScore() => Preferences.GetInt(PreferenceKeys.CurrentScore);

    /// <summary>Minutes (at least two digits), seconds and thousandths: 61.234 s reads 01:01:234.</summary>
    public static string F_Timer(float value)
    {
        int minutes = (int)MathF.Floor(value / 60f);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + RaceTimeText.Seconds(value) + ":" + RaceTimeText.Thousandths(value);
    }

    /// <summary>One stored entry: Ann with 61234 ms is "Ann,61234,,61234,".</summary>
    public static string Entry(string name, int milliseconds)
    {
        string time = milliseconds.ToString(CultureInfo.InvariantCulture);
        return name + "," + time + ",," + time + ",";
    }

    /// <summary>
    /// The well-formed entries of a stored board, best time first (equal times in stored order). Every four pieces
    /// between commas make an entry; one whose time or total is not a decimal number is skipped.
    /// </summary>
    public static List<PlayerScoreCompare> ReadBoard(string stored)
    {
        var pieces = stored.Split(',');
        var entries = new List<PlayerScoreCompare>();
        for (int u = 0; u + 3 < pieces.Length; u += 4)
        {
            if (!IsDecimal(pieces[u + 1]) || !int.TryParse(pieces[u + 3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int total))
                continue;
            entries.Add(new PlayerScoreCompare { name = pieces[u], score = pieces[u + 1], _loop = pieces[u + 2], total = total });
        }
        return [.. entries.OrderBy(static e => e.total)];
    }

    private static string WriteBoard(IEnumerable<PlayerScoreCompare> entries)
    {
        var text = new StringBuilder();
        foreach (var e in entries) text.Append(e.name).Append(',').Append(e.score).Append(',').Append(e._loop).Append(',').Append(e.total.ToString(CultureInfo.InvariantCulture)).Append(',');
        return text.ToString();
    }

    private static bool IsDecimal(string piece) => int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    // A typed character counts when the strip offers it (letters match either case); a comma never does.
    private void TypeLetter(char typed)
    {
        if (char.IsControl(typed)) return;
        string letter = typed == ' ' ? "" : typed.ToString();
        foreach (string chara in arrChara)
        {
            if (!string.Equals(chara, letter, StringComparison.OrdinalIgnoreCase)) continue;
            Append(chara);
            return;
        }
    }

    private void Append(string chara)
    {
        if (!txt_PlayerName.Exists() || txt_PlayerName.Content.Length >= MaxLetter) return;
        if (txt_PlayerName.Content == NoName) txt_PlayerName.Content = "";
        txt_PlayerName.Content += chara.Length == 0 ? " " : chara;
    }

    private static void Line(StringBuilder column, string value) => column.Append(White).Append(value).Append(EndColor);

    private static void Show(Text? column, StringBuilder lines)
    {
        if (column.Exists()) column.Content = lines.ToString();
    }
}
