/*
 * Publishes the first manager to wake as the shared instance; later ones leave it in place.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Game.Race;

// Stand-in until the championship manager lands.
public class championshipM : Behaviour
{
    public static championshipM? instance;
    public static bool isMultiplayer;
    public bool b_GlobalSkidMark = true;

    protected override void Awake() => instance ??= this;
}
