/*
 * Sets up and drives a fly-around camera for a built track. Add creates the camera object and
 * fills two parallel lists with eye points and targets taken from the track's shape; Start then
 * either switches the camera off or shows the first pair. From there yaw and pitch hold the view
 * direction in degrees: Show sets them from a viewpoint, and Update changes them from the keys and
 * rebuilds the rotation.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Tracks;

/// <summary>
/// A free camera for looking round a track opened on its own: it starts behind the grid, Tab moves through the
/// viewpoints (behind the grid, the whole track from above, the grid from the side), arrows or WASD fly,
/// Q/E sink and climb, J/L and I/K turn and tilt, Shift goes faster. It stands aside when the scene has a camera of its own.
/// </summary>
public sealed class TrackOverview : Behaviour
{
    private const float FlySpeed = 6f;
    private const float TurnSpeed = 70f;

    /// <summary>
    /// Entry i of viewTargets is what entry i of viewPositions looks at, so both lists must grow
    /// together.
    /// </summary>
    public List<Vector3> viewPositions = [];
    public List<Vector3> viewTargets = [];

    private int view;
    private float yaw;
    private float pitch;

    public static void Add(BuiltTrack track)
    {
        var overview = new GameObject("Track_Overview_Camera");
        var camera = overview.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 600f;
        var self = overview.AddComponent<TrackOverview>();
        var shape = track.Shape;

        // The last grid slot lies at -8.5, so this frame is at -12, on the stretch before the
        // route's start.
        var grid = shape.FrameAt(TrackLayout.GridDistance(TrackLayout.GridSlots - 1) - 3.5f);
        self.viewPositions.Add(grid.Position + new Vector3(0f, 1.6f, 0f) - grid.Right * 0.6f);
        self.viewTargets.Add(shape.FrameAt(6f).Position + new Vector3(0f, 0.3f, 0f));

        var ground = new TrackGround(shape);
        var middle = (ground.Minimum + ground.Maximum) / 2f;
        var size = ground.Maximum - ground.Minimum;
        float span = MathF.Max(size.X, size.Y);
        var centre = new Vector3(middle.X, 0f, middle.Y);
        // A span of 100 puts the camera 75 up and 62 back along Z, looking down at about 50
        // degrees.
        self.viewPositions.Add(centre + new Vector3(0f, span * 0.75f, -span * 0.62f));
        self.viewTargets.Add(centre);

        var side = shape.FrameAt(-1f);
        self.viewPositions.Add(side.Position + side.Right * (side.Width / 2f + 3f) + new Vector3(0f, 2.2f, 0f));
        self.viewTargets.Add(shape.FrameAt(-3.5f).Position);
    }

    protected override void Start()
    {
        foreach (var camera in FindObjectsOfType<Camera>())
        {
            // The search can find this object's own camera; without the skip the overview would
            // switch itself off.
            if (camera.GameObject == GameObject) continue;
            GetComponent<Camera>()!.Enabled = false;
            Enabled = false;
            return;
        }
        Show(0);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Tab) && viewPositions.Count > 0) Show((view + 1) % viewPositions.Count);
        float dt = Time.UnscaledDeltaTime;
        float speed = FlySpeed * (Input.GetKey(KeyCode.LeftShift) ? 4f : 1f) * dt;
        yaw += Axis(KeyCode.L, KeyCode.J) * TurnSpeed * dt;
        pitch = Math.Clamp(pitch + Axis(KeyCode.K, KeyCode.I) * TurnSpeed * dt, -89f, 89f);
        Transform.Rotation = MathX.Euler(pitch, yaw, 0f);
        // Movement uses the yaw alone, so W stays level however far the view is tilted.
        var flat = MathX.Euler(0f, yaw, 0f);
        var move = flat * new Vector3(
            Axis(KeyCode.D, KeyCode.A) + Axis(KeyCode.RightArrow, KeyCode.LeftArrow),
            Axis(KeyCode.E, KeyCode.Q),
            Axis(KeyCode.W, KeyCode.S) + Axis(KeyCode.UpArrow, KeyCode.DownArrow));
        Transform.Position += move * speed;
    }

    private void Show(int index)
    {
        view = index;
        Transform.Position = viewPositions[index];
        var look = MathX.LookRotation(viewTargets[index] - viewPositions[index], Vector3.Up);
        var euler = MathX.ToEuler(look);
        // A slight tilt may come back as 350, which must become -10; otherwise the clamp in Update
        // would turn it into 89.
        pitch = euler.X > 180f ? euler.X - 360f : euler.X;
        yaw = euler.Y;
        Transform.Rotation = MathX.Euler(pitch, yaw, 0f);
    }

    private static float Axis(KeyCode positive, KeyCode negative) =>
        (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);
}
