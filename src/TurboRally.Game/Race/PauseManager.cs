using TurboRally.Game.Opponents;
using TurboRally.Game.Race.Cameras;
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

    public void PauseGame()
    {
        var manager = GameObject.Find(SceneObjects.GameManager);
        if (manager.Exists())
        {
            manager.GetComponent<Countdown>()?.Pause();
            manager.GetComponent<Game_Manager>()?.Pause();
        }

        foreach (var car in GameObject.FindGameObjectsWithTag(SceneTags.Car))
        {
            car.GetComponent<CarController>()?.Pause();
            car.GetComponent<CarAI>()?.Pause();
        }

        foreach (var camera in GameObject.FindGameObjectsWithTag(SceneTags.CarCamera))
            camera.GetComponent<Cam_Follow>()?.Pause();

        foreach (var effect in GameObject.FindGameObjectsWithTag(SceneTags.ParticleSystem))
        {
            if (effect.GetComponent<ParticleSystem>() is not { } particles) continue;
            if (particles.IsPlaying) particles.Pause();
            else particles.Play();
        }

        GameObject.Find(SceneObjects.LapCounter)?.GetComponent<LapCounter>()?.Pause();
    }
}
