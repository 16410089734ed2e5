using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>A parked car's two doors; each call swings one a step open (to <see cref="openlength"/> degrees) or shut.</summary>
public class PlayerGetIntoTheCAR : Behaviour
{
    public GameObject? _leftDoor;
    public GameObject? _rightDoor;
    public float openlength = 7.5f;

    public void CarDoreOpen(GameObject? door) => Swing(door, openlength, 1.5f);

    public void CarDoreClose(GameObject? door) => Swing(door, 0f, 5f);

    private static void Swing(GameObject? door, float angle, float rate)
    {
        if (!door.Exists()) return;
        door.Transform.LocalRotation = MathX.Lerp(door.Transform.LocalRotation, MathX.Euler(0f, angle, 0f), rate * Time.DeltaTime);
    }
}
