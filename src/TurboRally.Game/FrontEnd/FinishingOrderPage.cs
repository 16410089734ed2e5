using System.Text;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// A result page that lists the field in finishing order: position, driver, vehicle and time. Cars still
/// racing follow in their current order and fill in as they finish.
/// </summary>
public class FinishingOrderPage : Behaviour
{
    public const float RefreshSeconds = 0.25f;

    public LapCounter? lapCounter;
    public Text?[] rows = [];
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
        for (int row = 0; row < rows.Length; row++)
        {
            var text = rows[row];
            if (!text.Exists()) continue;
            text.Content = row < order.Count ? Line(counter, order[row], humans) : "";
        }
    }

    private string Line(LapCounter counter, int slot, int humans)
    {
        int position = counter.carPosition[slot];
        string driver = slot < humans ? player + (slot + 1) : computer + (slot + 1);
        string time = counter.raceFinished[slot] ? RaceTimeText.Format(counter.carTime[slot]) : notFinished;
        var line = new StringBuilder();
        line.Append(position > 0 ? position + "." : "-").Append("  ").Append(driver)
            .Append("  ").Append(counter.carController[slot]!.GameObject.Name).Append("  ").Append(time);
        return line.ToString();
    }
}
