using TurboRally.Game.Opponents;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Race;

/// <summary>The race ranking board. So far it only keeps the latest report of each car; the display joins it with the race work.</summary>
public class RankManager : Behaviour
{
    public static RankManager? instance;

    /// <summary>The latest report of each car, keyed by the report's name.</summary>
    public Dictionary<string, Player> players = [];

    protected override void Awake() => instance = this;

    public void SetRank(Player player) => players[player.name] = player;
}
