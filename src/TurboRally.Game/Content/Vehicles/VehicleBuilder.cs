using System.Numerics;
using TurboRally.Game.Content.Boosters;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle;
using TurboRally.Game.Vehicle.Sounds;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Vehicles;

/// <summary>
/// Turns a vehicle file into a car template: the root (tagged "Car", with the body, the controller and the
/// box it lies on when upside down) whose first child is the camera target, then the body group with the
/// wheels, the wheel-ray origins, the drive-force point, the colliders, the roof volume, the three sound
/// sources and the selection pivot. The race instantiates copies of the template.
/// </summary>
public static class VehicleBuilder
{

    private static readonly string[] WheelNames = ["FR", "FL", "RR", "RL"];

    /// <summary>The template of the named vehicle (the standard vehicle when its file cannot be used).</summary>
    public static GameObject LoadTemplate(string name) => BuildTemplate(VehicleCatalogue.Load(name));

    public static GameObject BuildTemplate(VehicleFile file)
    {
        var geometry = new VehicleGeometry(file);
        var look = file.look;
        var root = GameObject.CreateTemplate(file.name);
        root.Tag = SceneTags.Car;
        root.Layer = VehicleLayers.Car;

        var camTarget = Child(root, "CamTarget", new Vector3(0f, (geometry.BodyBottom + geometry.CabinTop) * 0.5f, 0f));

        var (bodyGroup, bodyMesh, pivots, spinners) = AddLook(root, file, geometry);
        AddRacingLooks(root, file, geometry, bodyGroup);
        var rays = Child(root, "RayCastWheels", Vector3.Zero);
        var origins = new Transform[CarController.WheelCount];
        for (int i = 0; i < CarController.WheelCount; i++)
            origins[i] = Child(rays, "Ray_" + WheelNames[i], WheelPosition(geometry, i) with { Y = 0f }).Transform;

        var tuning = file.tuning;
        var applyForce = Child(root, "t_ApplyForce", new Vector3(0f, tuning.CentreOfMass.Y, 0f));
        var (capsuleFront, capsuleRear, bodyCollider) = AddColliders(root, look, geometry, bodyMesh.Bounds);
        var onBack = AddBackBox(root, look, geometry);

        var controller = root.AddComponent<CarController>();
        root.AddComponent<VehicleName>().displayName = file.displayName;
        AddRoofVolume(root, look, geometry, controller);

        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.Mass = file.mass;

        Configure(controller, file, geometry);
        controller.camTarget = camTarget;
        controller.Grp_BodyPlusBlobShadow = bodyGroup;
        controller.RayCastWheels = origins;
        controller.Wheel_X_Rotate = pivots;
        controller.Wheel_Z_Rotate = spinners;
        controller.t_ApplyForce = applyForce.Transform;
        controller.Capsule_Front = capsuleFront;
        controller.Capsule_Rear = capsuleRear;
        controller.frontCapsuleCollider = capsuleFront;
        controller.BodyCollider = bodyCollider;
        controller.ColliderCarOnBack = onBack;
        controller.audio_ = AddSound(root, "a_Engine", CarSoundClips.Engine, loop: true, volume: 0.55f, muted: true, playOnAwake: false);
        controller.objSkid_Sound = AddSound(root, "a_Skid", CarSoundClips.Skid, loop: true, volume: 0.45f, muted: true, playOnAwake: true);
        controller.obj_CarImpact_Sound = AddSound(root, "a_Impact", CarSoundClips.Impact, loop: false, volume: 0f, muted: false, playOnAwake: false);
        controller.pivotCarSelection = Child(root, "pivotCarSelection", camTarget.Transform.LocalPosition);
        controller.pivotCarSelection.AddComponent<pivotCarSelection>();
        CarFeelParts.Fit(root, controller, geometry, look.body.length * 0.5f, BoosterContent.Load());
        return root;
    }

    /// <summary>
    /// A car to look at: its body, shadow and wheels at rest, without physics, driver or sounds (for the menus). Its
    /// origin lies on the road under the car.
    /// </summary>
    public static GameObject BuildModel(VehicleFile file, Transform? parent = null)
    {
        var root = new GameObject(file.name, parent);
        var geometry = new VehicleGeometry(file);
        AddLook(Child(root, "Model", new Vector3(0f, -geometry.Road, 0f)), file, geometry);
        return root;
    }

    // The visible car: the body group with the body, its lamps, the blob shadow and the four wheels on their pivots.
    private static (GameObject BodyGroup, Mesh BodyMesh, Transform[] Pivots, Transform[] Spinners) AddLook(GameObject root, VehicleFile file, VehicleGeometry geometry)
    {
        var look = file.look;
        var material = new Material("Car paint");
        var bodyGroup = Child(root, "Grp_BodyPlusBlobShadow", Vector3.Zero);
        var bodyMesh = VehicleMeshes.Body(look, geometry, look.Schemes[0]);
        Draw(Child(bodyGroup, "Body", Vector3.Zero), bodyMesh, material);
        Draw(Child(bodyGroup, "Lamps", Vector3.Zero), VehicleMeshes.Lamps(look, geometry), new Material("Car lamps") { Unlit = true });
        var shadowMaterial = new Material("Blob shadow") { Transparent = true, Unlit = true };
        Draw(Child(bodyGroup, "BlobShadow", new Vector3(0f, geometry.Road + 0.004f, 0f)), VehicleMeshes.Shadow(look.body), shadowMaterial);

        var wheelMesh = VehicleMeshes.Wheel(look.wheels);
        var wheelsGroup = Child(bodyGroup, "Wheels", Vector3.Zero);
        var pivots = new Transform[CarController.WheelCount];
        var spinners = new Transform[CarController.WheelCount];
        for (int i = 0; i < CarController.WheelCount; i++)
        {
            var at = WheelPosition(geometry, i);
            var group = Child(wheelsGroup, "Wheel_" + WheelNames[i], at with { Y = geometry.WheelGroupHeight });
            var pivot = Child(group, "Wheel_X_Rotate", new Vector3(0f, geometry.PivotRestHeight, 0f));
            var spinner = Child(pivot, "Wheel_Z_Rotate", Vector3.Zero);
            // Left wheels face outward the other way; the controller spins them the other way round.
            if (IsLeft(i)) spinner.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
            Draw(spinner, wheelMesh, material);
            pivots[i] = pivot.Transform;
            spinners[i] = spinner.Transform;
        }
        return (bodyGroup, bodyMesh, pivots, spinners);
    }

    /// <summary>
    /// What a racing car has beyond its look: its other paint schemes, the light its lamps throw on the road and the
    /// players' tags over the roof.
    /// </summary>
    private static void AddRacingLooks(GameObject root, VehicleFile file, VehicleGeometry geometry, GameObject bodyGroup)
    {
        var look = file.look;
        var body = bodyGroup.Transform.Find("Body")!.GetComponent<MeshRenderer>()!;
        var livery = root.AddComponent<CarLivery>();
        livery.body = body;
        livery.schemes = [body.Mesh!, .. look.liveries.Select(scheme => VehicleMeshes.Body(look, geometry, scheme))];
        livery.paints = [.. look.Schemes.Select(static scheme => Check.ToColour(scheme.color))];

        var lightOnRoad = new Material("Car light on road") { Unlit = true, Additive = true };
        Draw(Child(bodyGroup, "LightOnRoad", Vector3.Zero), VehicleMeshes.LightOnRoad(look, geometry), lightOnRoad);
        var lights = root.AddComponent<CarLights>();
        lights.lightOnRoad = lightOnRoad;
        lights.paint = body.SharedMaterial;

        var tags = root.AddComponent<PlayerTag>();
        var tagMaterial = new Material("Player tag") { Unlit = true };
        float height = geometry.CabinTop + 0.09f;
        tags.tags = [.. PlayerTagColours.Select((colour, i) =>
        {
            var tag = Child(root, "PlayerTag_P" + (i + 1), Vector3.Zero);
            Draw(tag, VehicleMeshes.PlayerTag(i + 1, colour, height), tagMaterial);
            tag.SetActive(false);
            return tag;
        })];
    }

    /// <summary>Player 1's and player 2's colours, the same on the tags and the race display.</summary>
    public static readonly Color[] PlayerTagColours = [new(1f, 0.82f, 0.2f), new(0.2f, 0.83f, 1f)];

    private static void Configure(CarController car, VehicleFile file, VehicleGeometry geometry)
    {
        var tuning = file.tuning;
        car.myLayerMask = tuning.LayerMask;
        car.curveRotation = VehicleTuning.ToCurve(tuning.curveRotation);
        car.curveAcceleration = VehicleTuning.ToCurve(tuning.curveAcceleration);
        car.curve_01 = VehicleTuning.ToCurve(tuning.curve_01);
        car.MaxSpeed = tuning.MaxSpeed;
        car.Force = tuning.Force;
        car.BrakeForce = tuning.BrakeForce;
        car.CarRotationSpeed = tuning.CarRotationSpeed;
        car.eulerAngleVelocity = tuning.EulerAngleVelocity;
        car.springConstant = tuning.springConstant;
        car.damperConstant = tuning.damperConstant;
        car.restLength = tuning.restLength;
        car.dis = tuning.dis;
        car.com = tuning.CentreOfMass;
        car.Coeff = tuning.Coeff;
        car.refCoeffZ_Min = tuning.refCoeffZ_Min;
        car.refCoeffZ_Max = tuning.refCoeffZ_Max;
        car.CoeffZ = tuning.refCoeffZ_Max;
        car.CoeffZWhenCarIsSlow = tuning.CoeffZWhenCarIsSlow;
        car.MaxAudioPitch = tuning.MaxAudioPitch;
        car.impactVolumeMax = tuning.impactVolumeMax;
        car.b_UseSlidingSystem = tuning.b_UseSlidingSystem;
        car.GripForward = tuning.GripForward;
        car.SlideCoeff = tuning.SlideCoeff;
        car.SlideEulerAngleY = tuning.SlideEulerAngleY;
        car.offsetWheelFront = geometry.WheelOffset;
        car.offsetWheelRear = geometry.WheelOffset;
        // The skid probe starts at the wheel's centre and must reach the road.
        car.SpringHeight = MathF.Max(car.SpringHeight, geometry.WheelRadius * 2f);
    }

    private static Vector3 WheelPosition(VehicleGeometry geometry, int i) =>
        new(IsLeft(i) ? -geometry.HalfTrack : geometry.HalfTrack, 0f, i < 2 ? geometry.FrontAxle : -geometry.FrontAxle);

    private static bool IsLeft(int i) => i % 2 == 1;

    /// <summary>
    /// Two capsules across the nose and tail and a box for the body from bumper to bumper, so cars meet where their
    /// bodies do: the capsules alone left the corners open.
    /// </summary>
    private static (GameObject Front, GameObject Rear, GameObject Body) AddColliders(GameObject root, VehicleLook look, VehicleGeometry geometry,
        Bounds drawn)
    {
        var body = look.body;
        float bottom = geometry.BodyBottom + 0.01f, top = geometry.BodyTop;
        float radius = MathF.Min(0.04f, (top - bottom) * 0.5f);
        float middle = (bottom + top) * 0.5f;
        float end = body.length * 0.5f - radius;

        GameObject Capsule(string name, float z)
        {
            var go = Child(root, name, new Vector3(0f, middle, z));
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Direction = CapsuleDirection.X;
            capsule.Radius = radius;
            capsule.Height = body.width;
            return go;
        }

        var front = Capsule("Capsule_Front", end);
        var rear = Capsule("Capsule_Rear", -end);
        // As long as the drawn body, bumpers included.
        var bodyObject = Child(root, "BodyCollider", new Vector3(0f, middle, drawn.Center.Z));
        bodyObject.AddComponent<BoxCollider>().Size = new Vector3(body.width, top - bottom, drawn.Size.Z);
        return (front, rear, bodyObject);
    }

    /// <summary>The root's box: the upper body and cabin, which the car rests on when it lies on its back.</summary>
    private static BoxCollider AddBackBox(GameObject root, VehicleLook look, VehicleGeometry geometry)
    {
        float bottom = (geometry.BodyBottom + geometry.BodyTop) * 0.5f;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, (bottom + geometry.CabinTop) * 0.5f, look.cabin.offset * 0.5f);
        box.Size = new Vector3(look.cabin.width, geometry.CabinTop - bottom, look.body.length * 0.7f);
        return box;
    }

    /// <summary>A thin trigger straddling the roof: it meets the road only when the car is upside down.</summary>
    private static void AddRoofVolume(GameObject root, VehicleLook look, VehicleGeometry geometry, CarController controller)
    {
        var cabin = look.cabin;
        var go = Child(root, "CheckCarOnHisBack", new Vector3(0f, geometry.CabinTop, cabin.offset * 0.5f));
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(cabin.width * 0.8f, 0.05f, look.body.length * 0.5f);
        go.AddComponent<CheckCarOnHisBack>().carController = controller;
    }

    private static AudioSource AddSound(GameObject root, string name, AudioClip clip, bool loop, float volume, bool muted, bool playOnAwake)
    {
        var source = Child(root, name, Vector3.Zero).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.Mute = muted;
        source.PlayOnAwake = playOnAwake;
        // The controller's pitch for an idling engine, so the first frames do not swoop down to it.
        source.Pitch = 0.5f;
        source.MinDistance = 1.5f;
        source.MaxDistance = 25f;
        return source;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.Transform) { Layer = VehicleLayers.Car };
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static void Draw(GameObject go, Mesh mesh, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
