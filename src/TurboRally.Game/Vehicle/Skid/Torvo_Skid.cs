using TurboRally.Game.Opponents;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Vehicle.Skid;

/// <summary>
/// Tyre marks. When the car's skid sound starts, a trail is fixed under every wheel; each trail follows its
/// wheel while the wheel stays on the ground and the skid goes on, and is left lying on the road as soon as
/// its wheel lifts or the skid ends. A computer car's skid sound (and so its marks) runs only during impacts.
/// </summary>
public class Torvo_Skid : Behaviour
{
    public const string SkidSoundName = "a_Skid";
    public const string FrontSensorName = "Front_Ray_SlowCar";

    public bool Auto = true;
    public float rayDistance = 0.3f;
    public float OffsetYPosition = 0.16f;
    public AudioSource? carSkidSound;
    public GameObject? ObjTrail;
    public bool lastFrameSkid;
    public GameObject? currentTrail;
    public List<GameObject?> Grp_Wheels = [];
    public List<GameObject?> listCurrentTrail = [];
    public CarController? carController;
    public CarAI? carAI;
    public GameObject? Front_Ray;

    protected override void Start()
    {
        if (!Auto) return;
        foreach (var part in GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (part.GameObject.Name == SkidSoundName) carSkidSound = part.GetComponent<AudioSource>();
            if (part.GameObject.Name == FrontSensorName) Front_Ray = part.GameObject;
        }
        carController = GetComponent<CarController>();
        carAI = GetComponent<CarAI>();
        if (!carController.Exists()) return;
        foreach (var pivot in carController.Wheel_X_Rotate)
        {
            Grp_Wheels.Add(pivot.Exists() ? pivot.Parent?.GameObject : null);
            listCurrentTrail.Add(null);
        }
        rayDistance = carController.SpringHeight;
    }

    protected override void FixedUpdate()
    {
        if (carAI.Exists() && carAI.Enabled && carSkidSound.Exists()) carSkidSound.Mute = !carAI.b_Impact;
        bool audible = carSkidSound.Exists() && !carSkidSound.Mute;
        if (audible && lastFrameSkid) LayNewTrails();

        bool frontOnGround = !Front_Ray.Exists() || Physics.Raycast(Front_Ray.Transform.Position, -Front_Ray.Transform.Up, rayDistance);
        for (int k = 0; k < Grp_Wheels.Count && k < listCurrentTrail.Count; k++)
        {
            var wheel = Grp_Wheels[k];
            bool skidding = audible && frontOnGround && wheel.Exists()
                && Physics.Raycast(wheel.Transform.Position, -wheel.Transform.Up, rayDistance);
            if (!skidding) Release(listCurrentTrail[k], wheel);
        }
        lastFrameSkid = !audible;
    }

    private void LayNewTrails()
    {
        if (!ObjTrail.Exists()) return;
        for (int k = 0; k < Grp_Wheels.Count && k < listCurrentTrail.Count; k++)
        {
            var wheel = Grp_Wheels[k];
            if (!wheel.Exists()) continue;
            var trail = Instantiate(ObjTrail, wheel.Transform);
            var local = trail.Transform.LocalPosition;
            trail.Transform.LocalPosition = new System.Numerics.Vector3(0f, local.Y - rayDistance + OffsetYPosition, 0f);
            listCurrentTrail[k] = trail;
        }
    }

    // A released trail stays where it lies; it is never attached again.
    private static void Release(GameObject? trail, GameObject? wheel)
    {
        if (!trail.Exists() || !wheel.Exists() || trail.Transform.Parent != wheel.Transform) return;
        trail.Transform.SetParent(null, worldPositionStays: true);
        if (trail.TryGetComponent<TrailRenderer>(out var ribbon)) ribbon.Emitting = false;
    }
}
