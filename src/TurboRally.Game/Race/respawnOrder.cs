using System.Globalization;
using System.Numerics;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Race;

/// <summary>
/// The race's respawn queue, on the object named "RespawnOrderList". Only one car at a time may use a
/// checkpoint: the first car sent to a free checkpoint reserves it and goes at once, later ones wait in
/// request order until it is handed on. Checkpoints are told apart by their names, which are their numbers.
/// </summary>
public sealed class respawnOrder : Behaviour
{
    /// <summary>Half sizes of the landing spot along the car's right, up and forward axes.</summary>
    private static readonly Vector3 LandingSpotHalfSize = new(0.1f, 0.5f, 0.5f);

    /// <summary>The number of no checkpoint: requests without a numbered checkpoint reserve nothing.</summary>
    private const int NoCheckpoint = 0;

    // The first three lists are parallel: entry k is the k-th pending request.
    public List<CarController> carList = [];
    public List<GameObject?> checkPointNumber = [];
    public List<bool> canMove = [];

    /// <summary>Numbers of the reserved checkpoints.</summary>
    public List<int> listNumber = [];

    private readonly Collider[] overlaps = new Collider[32];

    /// <summary>Queues a request; it may go at once unless its checkpoint is reserved.</summary>
    public void Torvo_AddCarToRespawnList(CarController newCar, GameObject? checkpoint)
    {
        if (checkpoint.Exists() && NumberOf(checkpoint) == NoCheckpoint)
            Log.Error($"Checkpoint \"{checkpoint.Name}\" is not named by a number; cars sent there do not wait for each other");
        carList.Add(newCar);
        checkPointNumber.Add(checkpoint);
        canMove.Add(true);
        int k = carList.Count - 1;
        returnCarCanMove(newCar, checkpoint, k);
        int number = NumberOf(checkpoint);
        if (number != NoCheckpoint && !listNumber.Contains(number)) listNumber.Add(number);
    }

    /// <summary>Holds request <paramref name="posNumber"/> back when another request has its checkpoint.</summary>
    public void returnCarCanMove(CarController newCar, GameObject? checkpoint, int posNumber)
    {
        int number = NumberOf(checkpoint);
        if (number != NoCheckpoint && listNumber.Contains(number)) canMove[posNumber] = false;
    }

    /// <summary>Some pending request of the car may move now.</summary>
    public bool carCanGoToRespawnPosition(CarController newCar)
    {
        for (int k = 0; k < carList.Count; k++)
            if (carList[k] == newCar && canMove[k]) return true;
        return false;
    }

    /// <summary>Another car stands in the car's landing spot (its own colliders never count).</summary>
    public bool carCanRespawn(CarController newCar)
    {
        var spot = newCar.Transform;
        int count = Physics.OverlapBox(spot.Position, LandingSpotHalfSize, spot.Rotation, Physics.AllLayers, overlaps);
        for (int i = 0; i < count; i++)
        {
            var collider = overlaps[i];
            var owner = collider.AttachedRigidbody?.GameObject ?? collider.GameObject;
            if (owner != newCar.GameObject && CarController.IsCar(collider)) return true;
        }
        return false;
    }

    /// <summary>Removes the car's requests and hands its checkpoint to the next car waiting for it.</summary>
    public bool UpdateCarToRespawn(CarController newCar)
    {
        int freed = NoCheckpoint;
        for (int k = 0; k < carList.Count;)
        {
            if (carList[k] != newCar)
            {
                k++;
                continue;
            }
            int number = NumberOf(checkPointNumber[k]);
            if (number != NoCheckpoint)
            {
                while (listNumber.Remove(number)) { }
                freed = number;
            }
            carList.RemoveAt(k);
            checkPointNumber.RemoveAt(k);
            canMove.RemoveAt(k);
        }
        if (freed == NoCheckpoint) return true;
        for (int k = 0; k < carList.Count; k++)
        {
            if (NumberOf(checkPointNumber[k]) != freed) continue;
            canMove[k] = true;
            listNumber.Add(freed);
            break;
        }
        return true;
    }

    /// <summary>A checkpoint's number, from its name; <see cref="NoCheckpoint"/> when it has none.</summary>
    private static int NumberOf(GameObject? checkpoint) =>
        checkpoint.Exists() && int.TryParse(checkpoint.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number > 0
            ? number
            : NoCheckpoint;
}
