/*
 * Links a race manager to two text fields, all null until assigned.
 */
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Vehicle;

public class KMH : Behaviour
{
    public Game_Manager? gManager;
    public Text? txtP1;
    public Text? txtP2;
}
