using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle;

/// <summary>The "P1" or "P2" tag floating over a player's car, seen in both players' views; hidden on computer cars.</summary>
public sealed class PlayerTag : Behaviour
{
    /// <summary>The tag of player 1 and of player 2, hidden until one is shown.</summary>
    public GameObject?[] tags = [];

    /// <summary>Shows the tag of <paramref name="player"/> (1 or 2) and hides the other; any other number hides both.</summary>
    public void Show(int player)
    {
        for (int i = 0; i < tags.Length; i++) tags[i]?.SetActive(i == player - 1);
    }
}
