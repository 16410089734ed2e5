using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Race.Cameras;

public class Cam_Follow : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping;
    public float heightDamping;
    public bool b_Pause;

    public void InitCamera(CarController car, bool b_Splitscreen) => target = car.camTarget?.Transform;

    public void InitCameraHorizontal(CarController car, bool b_Splitscreen, string PlayerName) => target = car.camTarget?.Transform;

    public void Pause() => b_Pause = !b_Pause;
}
