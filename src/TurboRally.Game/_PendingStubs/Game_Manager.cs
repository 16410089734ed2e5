using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Race;

// Stand-in until the race manager lands.
public class Game_Manager : Behaviour
{
    public List<CarController?> list_Cars = [];
    public Cam_Follow? cam_P2;
}
