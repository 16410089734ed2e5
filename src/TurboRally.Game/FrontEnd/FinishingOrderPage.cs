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
        Refresh();
    }

    public void Refresh()
    {
        if (!lapCounter.Exists()) return;
        var counter = lapCounter;
        order ??= [];
        order.Clear();
        for (int slot = 0; slot < counter.carController.Count; slot++)
            if (counter.carController[slot].Exists()) order.Add(slot);
        // Ranked cars by position; unranked ones (position 0) after them, by slot.
        order.Sort((a, b) =>
        {
            int pa = counter.carPosition[a], pb = counter.carPosition[b];
            if (pa == 0 != (pb == 0)) return pa == 0 ? 1 : -1;
            return pa != pb ? pa.CompareTo(pb) : a.CompareTo(b);
        });

        int humans = Preferences.GetInt(PreferenceKeys.HowManyPlayers, 1);
        for (int row = 0; row * Columns < cells.Length; row++)
        {
            bool filled = row < order.Count;
            int slot = filled ? order[row] : 0;
            int position = filled ? counter.carPosition[slot] : 0;
            Show(row, 0, !filled ? "" : position > 0 ? position + "." : "-");
            Show(row, 1, !filled ? "" : slot < humans ? player + (slot + 1) : computer + (slot + 1));
            Show(row, 2, filled ? VehicleName.Of(counter.carController[slot]!.GameObject) : "");
            Show(row, 3, !filled ? "" : counter.raceFinished[slot] ? RaceTimeText.Format(counter.carTime[slot]) : notFinished);
        }
    }

    private void Show(int row, int column, string content)
    {
        int index = row * Columns + column;
        if (index < cells.Length && cells[index] is { } text && text.Exists()) text.Content = content;
    }
}
