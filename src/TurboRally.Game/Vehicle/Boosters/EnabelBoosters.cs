using System.Numerics;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle.Boosters;

/// <summary>
/// The flames and the sound of burning nitro. Each chase camera has one; it rides on the car that its
/// camera boosts, with the flames placed at that car's exhausts.
/// </summary>
public class EnabelBoosters : Behaviour
{
    /// <summary>The two flame effects; the first one tells whether the flames show.</summary>
    public GameObject?[] boosterParticle = new GameObject?[2];
    public AudioSource? _NitroSound;

    public bool IsShowing => boosterParticle.Length > 0 && boosterParticle[0].Exists() && boosterParticle[0]!.ActiveSelf;

    /// <summary>Moves the effects onto the car (when there is one) and lights them if they are out.</summary>
    public void ShowOn(CarController? car)
    {
        if (car.Exists()) RideOn(car.Transform);
        if (boosterParticle.Length == 0 || !boosterParticle[0].Exists() || IsShowing) return;
        Show(true);
    }

    /// <summary>Puts the effects out if they show.</summary>
    public void Hide()
    {
        if (IsShowing) Show(false);
    }

    private void RideOn(Transform car)
    {
        if (Transform.Parent == car) return;
        Transform.SetParent(car, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    private void Show(bool on)
    {
        foreach (var flame in boosterParticle)
            if (flame.Exists()) flame.SetActive(on);
        if (_NitroSound.Exists()) _NitroSound.Enabled = on;
    }
}
