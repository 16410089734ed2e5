using System.Numerics;
using TurboRally.Game.Opponents;
using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Vehicle;
using TurboRally.Game.Vehicle.Boosters;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Feel;

using Physics = TurboRally.Platform.Physics.Physics;

/// <summary>
/// A fresh engine without gravity and small parked cars: a body tagged "Car" with its controller (switched
/// off, so no drive step moves it), its driver, impact and impact sound, and the camera target as first
/// child. One frame is one physics step.
/// </summary>
internal sealed class FeelScene
{
    public const float Frame = 0.02f;

    public FeelScene()
    {
        Host = new EngineHost();
        Physics.Gravity = Vector3.Zero;
    }

    public EngineHost Host { get; }

    public void Frames(int count) => Host.RunFrames(count, Frame);

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    private static readonly Platform.Audio.AudioClip Thud = Platform.Audio.AudioClip.Create("Thud", new float[2205], 22050);

    public static CarController Car(string name, Vector3 position, bool ai, float maxSpeed = 2.5f)
    {
        var root = new GameObject(name) { Tag = "Car" };
        root.Transform.Position = position;
        _ = new GameObject("CamTarget", root.Transform);
        root.AddComponent<BoxCollider>().Size = new Vector3(0.25f, 0.1f, 0.5f);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.AngularDrag = 0f;
        var car = root.AddComponent<CarController>();
        car.Enabled = false;
        car.MaxSpeed = maxSpeed;
        car.rb = body;
        car.camTarget = root.Transform.GetChild(0).GameObject;
        var driver = root.AddComponent<CarAI>();
        driver.Enabled = ai;
        root.AddComponent<impact>();
        var sound = root.AddComponent<Platform.Audio.AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = Thud;
        return car;
    }

    public static CarAI Driver(CarController car) => car.GetComponent<CarAI>()!;

    /// <summary>A chase camera bound to the car, with a full-screen camera of 60° and a gauge at the given level.</summary>
    public static Cam_Follow Camera(CarController car, float gauge = 0.9f)
    {
        var image = new GameObject(SceneObjects.NitroGauge).AddComponent<Image>();
        image.FillAmount = gauge;
        var go = new GameObject("Camera_P1");
        go.AddComponent<Camera>().FieldOfView = 60f;
        var follow = go.AddComponent<Cam_Follow>();
        follow.booserLine = image;
        follow.InitCamera(car, false);
        car._cam_Folow = follow;
        return follow;
    }
}

/// <summary>The nitro effects: two flames and a looping sound, all off.</summary>
internal static class Effects
{
    public static EnabelBoosters Build()
    {
        var go = new GameObject("NitroEffects");
        var effects = go.AddComponent<EnabelBoosters>();
        for (int i = 0; i < 2; i++)
        {
            var flame = new GameObject("Flame" + i, go.Transform);
            flame.AddComponent<ParticleSystem>();
            flame.SetActive(false);
            effects.boosterParticle[i] = flame;
        }
        var sound = go.AddComponent<Platform.Audio.AudioSource>();
        sound.Loop = true;
        sound.Enabled = false;
        effects._NitroSound = sound;
        return effects;
    }
}

/// <summary>Holds a body's velocity on every physics step, as a driver holding the throttle would.</summary>
internal sealed class HoldVelocity : Behaviour
{
    public Vector3 Velocity;
    public bool Holding = true;

    protected override void FixedUpdate()
    {
        if (Holding) GetComponent<Rigidbody>()!.Velocity = Velocity;
    }
}
