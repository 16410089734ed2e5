using System.Globalization;
using TurboRally.Game.Opponents;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race;

/// <summary>
/// A simple race-order board: ranks the cars by the waypoint progress their trackers report and writes
/// "rank . name" into a column of texts, top line first. It takes no part in finishing or results.
/// </summary>
public class RankManager : Behaviour
{
    public static RankManager? instance;

    public Text?[] txtRanks = [];
    public Dictionary<string, Player>? players;
    public Dictionary<string, Player>? sortedPlayers;

    // The order in which names first reported: the tie-break among equal entries.
    [NonSerialized] private List<string>? arrival;
    [NonSerialized] private List<Player>? order;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        players = [];
        arrival = [];
        order = [];
    }

    public void SetRank(Player player)
    {
        if (players is null || arrival is null || order is null) return;
        if (!players.ContainsKey(player.name)) arrival.Add(player.name);
        players[player.name] = player;

        order.Clear();
        foreach (var name in arrival) order.Add(players[name]);
        // Nearest the end of its segment first, then (stable) the highest waypoint index first.
        StableSort(order, static (a, b) => a.distanceToWaypoint.CompareTo(b.distanceToWaypoint));
        StableSort(order, static (a, b) => b.activeWaypointIndex.CompareTo(a.activeWaypointIndex));

        for (int i = 0; i < order.Count && i < txtRanks.Length; i++)
        {
            var line = txtRanks[i];
            if (line.Exists()) line.Content = (i + 1).ToString(CultureInfo.InvariantCulture) + " . " + order[i].name;
        }
    }

    // Insertion sort: stable, and the board holds a handful of cars.
    private static void StableSort(List<Player> list, Comparison<Player> compare)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
