using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Opponents;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Race;

/// <summary>
/// Pauses and resumes the race by flipping the pause flag of every race component; the engine's clock
/// keeps running. Targets are found afresh on every call, so only active objects are toggled.
/// </summary>
public class PauseManager : Behaviour
{
    public const string ObjectName = "PauseManager";
    public const string CarCameraTag = "CarCamera";
    public const string ParticleSystemTag = "ParticleSystem";

    public void PauseGame()
    {
        var manager = GameObject.Find(Game_Manager.ObjectName);
        if (manager.Exists())
        {
            manager.GetComponent<Countdown>()?.Pause();
            manager.GetComponent<Game_Manager>()?.Pause();
        }

        foreach (var car in GameObject.FindGameObjectsWithTag(CarColliders.CarTag))
        {
            car.GetComponent<CarController>()?.Pause();
            car.GetComponent<CarAI>()?.Pause();
        }

        foreach (var camera in GameObject.FindGameObjectsWithTag(CarCameraTag))
            camera.GetComponent<Cam_Follow>()?.Pause();

        foreach (var effect in GameObject.FindGameObjectsWithTag(ParticleSystemTag))
        {
            if (effect.GetComponent<ParticleSystem>() is not { } particles) continue;
            if (particles.IsPlaying) particles.Pause();
            else particles.Play();
        }

        GameObject.Find(LapCounter.ObjectName)?.GetComponent<LapCounter>()?.Pause();
    }
}
