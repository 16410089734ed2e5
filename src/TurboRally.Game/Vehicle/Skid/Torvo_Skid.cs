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
/// Each wheel keeps its last <see cref="MarksPerWheel"/> marks: a new one beyond them takes the oldest, so a long race
/// neither piles up marks nor makes new objects once they are all there. Nothing is marked when nothing is drawn.
/// </summary>
public class Torvo_Skid : Behaviour
{
    public const string SkidSoundName = "a_Skid";
    public const string FrontSensorName = "Front_Ray_SlowCar";
    public const int MarksPerWheel = 6;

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

    // Each wheel's marks and the one to take next once it has them all (copies start without them).
    [NonSerialized] private List<GameObject>[]? marks;
    [NonSerialized] private int[]? nextMark;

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
        if (Application.SkipsPresentation)
        {
            lastFrameSkid = !audible;
            return;
        }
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
            var trail = NextMark(k, ObjTrail, wheel.Transform);
            var local = ObjTrail.Transform.LocalPosition;
            trail.Transform.LocalPosition = new System.Numerics.Vector3(0f, local.Y - rayDistance + OffsetYPosition, 0f);
            listCurrentTrail[k] = trail;
        }
    }

    /// <summary>A new mark under the wheel, or its oldest one taken up from the road once it has them all.</summary>
    private GameObject NextMark(int wheel, GameObject template, Transform under)
    {
        if (marks is null || nextMark is null || marks.Length != Grp_Wheels.Count)
        {
            marks = new List<GameObject>[Grp_Wheels.Count];
            for (int i = 0; i < marks.Length; i++) marks[i] = new List<GameObject>(MarksPerWheel);
            nextMark = new int[Grp_Wheels.Count];
        }
        var own = marks[wheel];
        own.RemoveAll(static m => !m.Exists());
        if (own.Count < MarksPerWheel)
        {
            var made = Instantiate(template, under);
            own.Add(made);
            return made;
        }
        int index = nextMark[wheel] % own.Count;
        nextMark[wheel] = index + 1;
        var reused = own[index];
        reused.Transform.SetParent(under, worldPositionStays: false);
        reused.Transform.LocalRotation = template.Transform.LocalRotation;
        if (reused.TryGetComponent<TrailRenderer>(out var ribbon))
        {
            ribbon.Clear();
            ribbon.Emitting = true;
        }
        return reused;
    }

    // A released trail stays where it lies; it is never attached again.
    private static void Release(GameObject? trail, GameObject? wheel)
    {
        if (!trail.Exists() || !wheel.Exists() || trail.Transform.Parent != wheel.Transform) return;
        trail.Transform.SetParent(null, worldPositionStays: true);
        if (trail.TryGetComponent<TrailRenderer>(out var ribbon)) ribbon.Emitting = false;
    }
}
