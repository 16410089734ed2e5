using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// A result page that lists the field in finishing order. Each row has four texts: position, driver,
/// vehicle and time. Cars still racing follow in their current order and fill in as they finish.
/// </summary>
public class FinishingOrderPage : Behaviour
{
    public const float RefreshSeconds = 0.25f;

    public LapCounter? lapCounter;
    public const int Columns = 4;

    /// <summary>The texts of each row, <see cref="Columns"/> per row, row after row.</summary>
    public Text?[] cells = [];
    public string notFinished = "--:--:---";
    public string player = "P";
    public string computer = "CPU ";

    private float sinceRefresh;
    [NonSerialized] private List<int>? order;
    [NonSerialized] private Comparison<int>? byPosition;
    // What each row shows (slot, position, finished); a row is written again only when one of them changes.
    [NonSerialized] private (int Slot, int Position, bool Finished)[]? shown;

    protected override void OnEnable()
    {
        sinceRefresh = 0f;
        Refresh();
    }

    protected override void Update()
    {
        sinceRefresh += Time.DeltaTime;
        if (sinceRefresh < RefreshSeconds) return;
        sinceRefresh = 0f;
        Refresh(everyRow: false);
    }

    public void Refresh() => Refresh(everyRow: true);

    private void Refresh(bool everyRow)
    {
        if (!lapCounter.Exists()) return;
        var counter = lapCounter;
        order ??= [];
        order.Clear();
        for (int slot = 0; slot < counter.carController.Count; slot++)
            if (counter.carController[slot].Exists()) order.Add(slot);
        order.Sort(byPosition ??= ByPosition);

        int rows = (cells.Length + Columns - 1) / Columns;
        if (shown is null || shown.Length != rows) shown = new (int, int, bool)[rows];
        int humans = Preferences.GetInt(PreferenceKeys.HowManyPlayers, 1);
        for (int row = 0; row < rows; row++)
        {
            bool filled = row < order.Count;
            int slot = filled ? order[row] : -1;
            int position = filled ? counter.carPosition[slot] : 0;
            bool finished = filled && counter.raceFinished[slot];
            if (!everyRow && shown[row] == (slot, position, finished)) continue;
            shown[row] = (slot, position, finished);
            Show(row, 0, !filled ? "" : position > 0 ? NumberTexts.Labelled("", position, ".") : "-");
            Show(row, 1, !filled ? "" : NumberTexts.Labelled(slot < humans ? player : computer, slot + 1));
            Show(row, 2, filled ? VehicleName.Of(counter.carController[slot]!.GameObject) : "");
            Show(row, 3, !filled ? "" : finished ? RaceTimeText.Format(counter.carTime[slot]) : notFinished);
        }
    }

    // Ranked cars by position; unranked ones (position 0) after them, by slot.
    private int ByPosition(int a, int b)
    {
        var positions = lapCounter!.carPosition;
        int pa = positions[a], pb = positions[b];
        if (pa == 0 != (pb == 0)) return pa == 0 ? 1 : -1;
        return pa != pb ? pa.CompareTo(pb) : a.CompareTo(b);
    }

    private void Show(int row, int column, string content)
    {
        int index = row * Columns + column;
        if (index < cells.Length && cells[index] is { } text && text.Exists()) text.Content = content;
    }
}
