/*
 * Checks the ranking board, which sorts the cars reported to it and writes one text line per
 * place. Reports build up through SetRank, keyed by car name, and the visible lines are rewritten
 * as they arrive.
 */
using TurboRally.Game.Opponents;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Race;

public class RankManagerTests
{
    private static (RankManager Board, Text[] Lines) NewBoard(int lines)
    {
        var host = new EngineHost();
        var board = new GameObject("RankManager").AddComponent<RankManager>();
        var texts = Enumerable.Range(0, lines).Select(i => new GameObject("Rank" + i).AddComponent<Text>()).ToArray();
        // The dash marks lines the board has not written, so unused places can be told from blank
        // ones.
        foreach (var t in texts) t.Content = "-";
        board.txtRanks = texts;
        host.RunFrame(1f / 60f);
        return (board, texts);
    }

    [Fact]
    public void Cars_are_listed_by_waypoint_index_then_by_distance_to_the_segment_end()
    {
        var (board, lines) = NewBoard(4);
        board.SetRank(new Player("Red", 3, 2.0f));
        Assert.Equal(["1 . Red", "-", "-", "-"], lines.Select(l => l.Content));

        board.SetRank(new Player("Blue", 3, 0.5f));
        // Green leads with index 4 despite its longer distance. Blue and Red share index 3, so 0.5
        // beats 2.0.
        board.SetRank(new Player("Green", 4, 9.0f));

        Assert.Same(board, RankManager.instance);
        Assert.Equal(["1 . Green", "2 . Blue", "3 . Red", "-"], lines.Select(l => l.Content));
    }

    [Fact]
    public void A_later_report_replaces_the_earlier_one_and_equal_cars_keep_their_arrival_order()
    {
        var (board, lines) = NewBoard(2);
        board.SetRank(new Player("Red", 1, 1f));
        board.SetRank(new Player("Blue", 1, 1f));
        // A third car on a two-line board is kept but not shown.
        board.SetRank(new Player("Gold", 0, 1f));
        Assert.Equal(["1 . Red", "2 . Blue"], lines.Select(l => l.Content));

        // Red drops to index 0 with 5 still to go, behind Gold's 1, so Gold moves into view.
        board.SetRank(new Player("Red", 0, 5f));
        Assert.Equal(["1 . Blue", "2 . Gold"], lines.Select(l => l.Content));
    }
}
