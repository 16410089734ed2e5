using System.Collections;
using System.Numerics;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Vehicle.Surface;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Vehicle;

// Creation and start, controls, pause, switching the car off and on, respawn and sounds.
public sealed partial class CarController
{

    /// <summary>A respawned car is put this far above its checkpoint.</summary>
    private const float RespawnHeight = 0.5f;

    /// <summary>Impacts at this relative speed or more play at full volume against cars and not at all against the rest.</summary>
    private const float HardImpactSpeed = 5f;

    protected override void Awake()
    {
        wheelRays = new RayBatch();
        checkpointsFound = new(64);
        Wheel_X_RefLocalPosition.Clear();
        foreach (var pivot in Wheel_X_Rotate) Wheel_X_RefLocalPosition.Add(pivot.LocalPosition.Y);
        var manager = GameObject.Find(SceneObjects.GameManager)?.GetComponent<IRaceManager>();
        if (manager is null) return;
        gameManager = manager;
        b_CountdownActivate = manager.b_UseCountdown;
    }

    protected override void OnEnable() => StartRoutine(CapSpeedAfterEachStep());

    protected override void Start()
    {
        if (b_InitInputWhenGameStart) UpdateCarInputs();
        rb = GetComponent<Rigidbody>();
        carAI = GetComponent<ICarAI>();
        if (carAI is { Enabled: true }) b_AutoAcceleration = true;
        if (b_UseSlidingSystem) refEulerAngleVelocity = eulerAngleVelocity;
        SetUpSounds();
        gripSurface = GameObject.Find(SurfaceManager.ObjectName)?.GetComponent<SurfaceManager>()?.grip;
        respawnManager = GameObject.Find(SceneObjects.RespawnQueue)?.GetComponent<respawnOrder>();
        StartRoutine(Torvo_I_audioFadeIn());
        // A chase camera that was bound to this car already is its nitro's; otherwise the scene's.
        if (!_cam_Folow.Exists()) _cam_Folow = FindObjectOfType<Cam_Follow>();
        _CamTarget = _cam_Folow?.target?.Root.GameObject;
    }

    private void SetUpSounds()
    {
        if (GameObject.FindWithTag("CameraMainMenu") is null && audio_ is not null) audio_.Mute = false;
        bool ai = b_AutoAcceleration;
        if (audio_ is not null) audio_.SpatialBlend = ai ? 1f : 0.25f;
        if (objSkid_Sound is not null) objSkid_Sound.SpatialBlend = ai ? 1f : 0f;
        if (obj_CarImpact_Sound is not null) obj_CarImpact_Sound.SpatialBlend = ai ? 1f : 0.5f;
    }

    /// <summary>Reads this player's control names and keys from the stored bindings.</summary>
    public void UpdateCarInputs()
    {
        Input_Left = Preferences.GetString(ControlBindings.Key(playerNumber, ControlDevice.Pad, ControlBindings.Left));
        Input_Right = Preferences.GetString(ControlBindings.Key(playerNumber, ControlDevice.Pad, ControlBindings.Right));
        Input_Accelerator = Preferences.GetString(ControlBindings.Key(playerNumber, ControlDevice.Pad, ControlBindings.Acceleration));
        Input_Break = Preferences.GetString(ControlBindings.Key(playerNumber, ControlDevice.Pad, ControlBindings.Break));
        Respawn = Preferences.GetString(ControlBindings.Key(playerNumber, ControlDevice.Pad, ControlBindings.Respawn));
        key_Left = StoredKey(ControlBindings.Left);
        key_Right = StoredKey(ControlBindings.Right);
        key_Up = StoredKey(ControlBindings.Acceleration);
        key_Down = StoredKey(ControlBindings.Break);
        key_Respawn = StoredKey(ControlBindings.Respawn);
        key_Nitro = Input.KeyFromName(ControlBindings.ReadAdded(playerNumber, ControlDevice.Desktop, ControlBindings.Nitro));
        key_NitroSecond = Input.KeyFromName(ControlBindings.ReadAdded(playerNumber, ControlDevice.Desktop, ControlBindings.NitroSecondKey));
        Input_Nitro = ControlBindings.ReadAdded(playerNumber, ControlDevice.Pad, ControlBindings.Nitro);
        if (playerNumber != 1) return;
        GameObject.Find(SceneObjects.MobileButtons)?.SendMessage("F_InitMobileButtons", GameObject);
    }

    private KeyCode StoredKey(string action) =>
        Input.KeyFromName(Preferences.GetString(ControlBindings.Key(playerNumber, ControlDevice.Desktop, action)));

    /// <summary>Toggles pause: the body freezes with its velocity kept, the sounds hold.</summary>
    public void Pause()
    {
        if (!b_Pause)
        {
            if (rb.Exists())
            {
                tmpVelocity = rb.Velocity;
                rb.IsKinematic = true;
            }
            audio_?.Pause();
            objSkid_Sound?.Pause();
            obj_CarImpact_Sound?.Pause();
            b_Pause = true;
            return;
        }
        b_Pause = false;
        audio_?.UnPause();
        objSkid_Sound?.UnPause();
        obj_CarImpact_Sound?.UnPause();
        if (b_CarIsRespawning || !rb.Exists()) return;
        rb.IsKinematic = false;
        rb.Velocity = tmpVelocity;
    }

    /// <summary>Switches the car off while it is moved: no physics, no wheels, no colliders, body hidden.</summary>
    public void DeactivateCar() => SwitchCar(on: false);

    // Nothing followed the switch in its routine but a frame's wait, so it is done at once.
    public void ActivateCar() => SwitchCar(on: true);

    private void SwitchCar(bool on)
    {
        if (rb.Exists())
        {
            rb.IsKinematic = !on;
            if (on)
            {
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
            }
        }
        foreach (var origin in RayCastWheels) origin.GameObject.SetActive(on);
        Capsule_Rear?.SetActive(on);
        Capsule_Front?.SetActive(on);
        BodyCollider?.SetActive(on);
        if (ColliderCarOnBack is not null) ColliderCarOnBack.Enabled = on;
        Grp_BodyPlusBlobShadow?.SetActive(on);
    }

    /// <summary>The "Checkpoint" object nearest the car's path target (or the car, without one); none when there is none.</summary>
    public GameObject? FindClosestCheckpoint()
    {
        var from = carPathFollow.Exists() && carPathFollow.target.Exists() ? carPathFollow.target.Transform.Position : Transform.Position;
        GameObject? closest = null;
        float best = float.PositiveInfinity;
        // Into a list the car keeps: a respawn looks them up twice, and a race respawns cars all the time.
        GameObject.FindGameObjectsWithTag(SceneTags.Checkpoint, checkpointsFound);
        foreach (var checkpoint in checkpointsFound)
        {
            float distance = Vector3.DistanceSquared(checkpoint.Transform.Position, from);
            if (distance >= best) continue;
            best = distance;
            closest = checkpoint;
        }
        return closest;
    }

    /// <summary>The upside-down watcher's request: the same as <see cref="CarRespon"/>.</summary>
    public void RespawnTheCar() => CarRespon();

    /// <summary>
    /// A respawn request. The car the chase camera follows offers the player a video to continue (without a
    /// fail pop-up in the race, or driven by the computer, it is put back at once); any other car is queued and moved
    /// to the nearest checkpoint.
    /// </summary>
    public void CarRespon()
    {
        if (!IsFollowedByCamera())
        {
            StartRespawn();
            return;
        }
        var popup = FailPopup;
        // A player's car handed to the computer (the autopilot) has nobody to offer the video to.
        if (popup is null || b_AutoAcceleration)
        {
            PlayerCarRespon();
            return;
        }
        if (IsShown(popup._pop_watchVedio) || raceIsFinished || IsShown(popup._pop_FailPop)) return;
        popup._pop_watchVedio?.SetActive(true);
        popup.PlayLFBGSound();
    }

    /// <summary>The watch-video offer was taken: the player's car is put back.</summary>
    public void PlayerCarRespon()
    {
        StartRespawn();
        Invoke(enableRespawnCollider ??= EnabelResopnCold, 3f);
    }

    /// <summary>Switches back on the box collider that a respawn zone switched off.</summary>
    public void EnabelResopnCold()
    {
        if (resopCollider.Exists() && resopCollider.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
    }

    private void StartRespawn()
    {
        if (b_CarIsRespawning) return;
        if (respawnManager.Exists()) respawnManager.Torvo_AddCarToRespawnList(this, FindClosestCheckpoint());
        b_CarIsRespawning = true;
        StopRoutine(nameof(RepawnInitialization));
        StartRoutine(RepawnInitialization());
    }

    /// <summary>The car is the one the chase camera follows: the camera's target is the root's first child.</summary>
    public bool IsFollowedByCamera() =>
        _cam_Folow.Exists() && _cam_Folow.target.Exists() && Transform.ChildCount > 0 && _cam_Folow.target == Transform.GetChild(0);

    private static ILevelFailPop? FailPopup =>
        ILevelFailPop.Current is { } popup && (popup is not EngineObject engineObject || engineObject.Exists()) ? popup : null;

    private static bool IsShown(GameObject? popup) => popup.Exists() && popup.ActiveInHierarchy;

    /// <summary>Switches off, waits for a free checkpoint, glides 0.5 above it, waits until the spot is clear, switches on.</summary>
    private IEnumerator RepawnInitialization()
    {
        if (b_AutoAcceleration && carAI is not null)
        {
            carAI.StopTimedRoutines();
            carAI.b_endBackward = false;
            carAI.CarMoveForward = true;
        }
        DeactivateCar();
        var start = Transform.Position;
        var checkpoint = FindClosestCheckpoint();
        // Without a checkpoint the car is set back on its wheels where it is.
        var targetPosition = checkpoint.Exists() ? checkpoint.Transform.Position : start;
        var targetRotation = checkpoint.Exists() ? checkpoint.Transform.Rotation : Upright(Transform.Rotation);

        while (respawnManager.Exists() && !respawnManager.carCanGoToRespawnPosition(this)) yield return null;

        yield return WaitUnpaused(1f);

        t = 0f;
        var above = targetPosition + Vector3.UnitY * RespawnHeight;
        while (true)
        {
            if (!b_Pause)
            {
                t = MathX.MoveTowards(t, 1f, Time.DeltaTime);
                float e = 1f - MathF.Cos(t * MathF.PI / 2f);
                start = Vector3.Lerp(start, above, e);
                Transform.Position = start;
                Transform.Rotation = MathX.Lerp(Transform.Rotation, targetRotation, e);
                if (t >= 1f) break;
            }
            yield return null;
        }

        while (respawnManager.Exists() && respawnManager.carCanRespawn(this)) yield return null;
        while (respawnManager.Exists() && !respawnManager.UpdateCarToRespawn(this)) yield return null;

        ActivateCar();
        t = 0f;
        if (b_AutoAcceleration) b_CarIsRespawning = false;
        else
        {
            yield return WaitUnpaused(1f);
            b_CarIsRespawning = false;
        }
        yield return null;
    }

    /// <summary>
    /// Lets the AI driver re-roll its random values after a landing, at most once a second. It keeps its own
    /// clock: sharing <see cref="t"/> with a respawn running at the same time would make both waits run double speed.
    /// A timer ticked late in the frame, not a routine: cars land all the time, and a routine costs garbage at each start.
    /// </summary>
    private void I_AllowRandomCarValue()
    {
        b_allowRandomCarValue = false;
        if (carAI is { Enabled: true }) carAI.F_RandomCarValues();
        randomValuesHeld.Start();
    }

    protected override void LateUpdate()
    {
        if (!randomValuesHeld.Tick(1f, b_Pause)) return;
        randomValuesHeld.Stop();
        b_allowRandomCarValue = true;
    }

    /// <summary>Waits until <see cref="t"/>, counting unpaused frame time from 0, reaches <paramref name="seconds"/>.</summary>
    private IEnumerator WaitUnpaused(float seconds)
    {
        t = 0f;
        while (t < seconds)
        {
            yield return null;
            if (!b_Pause) t = MathX.MoveTowards(t, seconds, Time.DeltaTime);
        }
    }

    /// <summary>Fades the engine in from silence to its set volume at 0.2 per second.</summary>
    private IEnumerator Torvo_I_audioFadeIn()
    {
        if (audio_ is null) yield break;
        float volumeRef = audio_.Volume;
        audio_.Volume = 0f;
        audio_.Play();
        while (audio_.Volume != volumeRef)
        {
            yield return null;
            if (!b_Pause) audio_.Volume = MathX.MoveTowards(audio_.Volume, volumeRef, 0.2f * Time.DeltaTime);
        }
    }

    /// <summary>The heading of a rotation, without its pitch and roll.</summary>
    private static Quaternion Upright(Quaternion rotation)
    {
        var forward = rotation * Vector3.Forward;
        forward.Y = 0f;
        return forward.LengthSquared() < 1e-8f ? Quaternion.Identity : MathX.LookRotation(forward, Vector3.Up);
    }

    // Engine callbacks.

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(SceneTags.RespawnZone)) return;
        if (IsFollowedByCamera())
        {
            resopCollider = GameObject;
            if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        }
        CarRespon();
    }

    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The impact sound, louder with the speed of the hit.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (obj_CarImpact_Sound is null) return;
        float s = collision.RelativeVelocity.Length();
        float volume;
        if (IsCar(collision.Collider)) volume = s >= HardImpactSpeed ? impactVolumeMax : impactVolumeMax * s * 0.2f;
        else if (s >= HardImpactSpeed) return;
        else volume = impactVolumeMax * s * 0.1f;
        obj_CarImpact_Sound.Volume = volume;
        if (!obj_CarImpact_Sound.IsPlaying) obj_CarImpact_Sound.Play();
    }

    public void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>A collider of a car: its own object or its body's object is tagged "Car".</summary>
    internal static bool IsCar(Collider collider) =>
        collider.CompareTag(SceneTags.Car) || collider.AttachedRigidbody?.GameObject.CompareTag(SceneTags.Car) == true;
}
