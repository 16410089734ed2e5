using System.Numerics;
using TurboRally.Game.Content.Characters;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.FrontEnd;
using TurboRally.Platform.Animation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Pathfinding;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// The character page's paddock, far from the menu's backdrop: an asphalt square behind the pits with a team tent,
/// tyre stacks, cones, a parked car and a low fence, where each character's walking model walks over a navigation
/// mesh, followed by the third-person camera; and, out of that camera's sight, the pedestal where each character's
/// still model turns for the page's portrait. The stage is put away until the page shows it.
/// </summary>
public static class CharacterStage
{
    public const string Name = "CharacterPaddock";
    public static readonly Vector3 Place = new(-1000f, 0f, 0f);

    /// <summary>Where the portrait's pedestal stands, from the paddock's middle: behind the third-person camera.</summary>
    private static readonly Vector3 PortraitPlace = new(0f, 0f, -200f);

    private const float CellSize = 0.02f;
    private const float AgentRadius = 0.05f;

    private static readonly Color Asphalt = new(0.3f, 0.31f, 0.33f);
    private static readonly Color Grass = new(0.36f, 0.56f, 0.28f);
    private static readonly Color Line = new(0.92f, 0.92f, 0.88f);
    private static readonly Color Red = new(0.85f, 0.2f, 0.18f);
    private static readonly Color White = new(0.94f, 0.94f, 0.92f);
    private static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Canvas = new(0.95f, 0.6f, 0.15f);
    private static readonly Color Metal = new(0.55f, 0.57f, 0.6f);

    public sealed record Built(GameObject Root, GameObject[] StillModels, GameObject[] WalkingModels, ThirdPersonCamera FollowCamera, Camera Portrait,
        CharacterBuilder Characters);

    public static Built Build(MenuData.CharacterStageSettings settings, CharacterBuilder characters)
    {
        var root = new GameObject(Name);
        root.Transform.Position = Place;
        var t = root.Transform;
        var obstacles = AddPaddock(t, settings.WalkArea);
        // The paddock's own sun, from behind the cameras, so the faces they see are lit.
        var sun = new GameObject("PaddockSun", t).AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(42f, 28f, 0f);
        sun.Color = new Color(1f, 0.96f, 0.88f);
        AddWalkableGround(root, settings.WalkArea, obstacles);

        var cameraObject = new GameObject("ThirdPersonCamera", t);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = settings.FieldOfView;
        camera.NearClipPlane = 0.02f;
        camera.FarClipPlane = 60f;
        var follow = cameraObject.AddComponent<ThirdPersonCamera>();
        follow.distance = settings.CameraDistance;
        follow.height = settings.CameraHeight;
        follow.lookHeight = settings.CameraLookHeight;
        follow.heading = settings.CameraHeading;

        int count = Math.Min(characters.CharacterCount, CharacterSelection.CharacterCount);
        var walkers = new GameObject[count];
        for (int c = 0; c < count; c++)
        {
            var walker = EngineObject.Instantiate(characters.Dressable(c), t);
            walker.Name = "Walking_" + characters.Content.Characters[c].Name;
            walker.Transform.LocalPosition = Vector3.Zero;
            walker.Transform.LocalRotation = MathX.Euler(0f, settings.CameraHeading + 180f, 0f);
            var agent = walker.AddComponent<NavMeshAgent>();
            agent.Speed = settings.RunSpeed;
            var walk = walker.AddComponent<CharacterWalker>();
            walk.view = camera.Transform;
            walk.walkSpeed = settings.WalkSpeed;
            walk.runSpeed = settings.RunSpeed;
            walker.GetComponent<Animator>()!.SetBool(CharacterWalker.Idle, true);
            walkers[c] = walker;
        }

        var (portrait, stills) = AddPortrait(t, settings, characters, count);
        root.SetActive(false);
        return new Built(root, stills, walkers, follow, portrait, characters);
    }

    /// <summary>The pedestal, its own light-grey backdrop and camera, and a still model of each character on it (one shown at a time).</summary>
    private static (Camera Portrait, GameObject[] Stills) AddPortrait(Transform stage, MenuData.CharacterStageSettings settings, CharacterBuilder characters, int count)
    {
        var place = new GameObject("Portrait", stage);
        place.Transform.LocalPosition = PortraitPlace;
        StageMeshes.Draw(place, "Pedestal", new MeshBuilder().AddCylinder(new Vector3(0f, 0.015f, 0f), 0.16f, 0.03f, 40, Metal)
            .AddCylinder(new Vector3(0f, 0.031f, 0f), 0.13f, 0.002f, 40, Canvas).ToMesh("Pedestal"), new Material("Pedestal"));
        var spinner = new GameObject("Spinner", place.Transform);
        spinner.Transform.LocalPosition = new Vector3(0f, 0.032f, 0f);
        var sway = spinner.AddComponent<PortraitSway>();
        sway.degrees = settings.PortraitSwayDegrees;
        sway.seconds = settings.PortraitSwaySeconds;
        var stills = new GameObject[count];
        for (int c = 0; c < count; c++)
        {
            var still = EngineObject.Instantiate(characters.Dressable(c), spinner.Transform);
            still.Name = "Still_" + characters.Content.Characters[c].Name;
            still.Transform.LocalPosition = Vector3.Zero;
            still.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f); // facing the portrait's camera
            still.GetComponent<Animator>()!.SetBool(CharacterWalker.Idle, true);
            stills[c] = still;
        }
        var cameraObject = new GameObject("PortraitCamera", place.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.NearClipPlane = 0.02f;
        camera.FarClipPlane = 5f;
        camera.Depth = 1f;
        camera.ClearFlags = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.16f);
        var eye = new Vector3(0f, 0.2f, -0.72f);
        var look = new Vector3(0f, 0.15f, 0f);
        cameraObject.Transform.LocalPosition = eye;
        cameraObject.Transform.LocalRotation = MathX.LookRotation(look - eye, Vector3.UnitY);
        return (camera, stills);
    }

    /// <summary>The walking characters' ground: the asphalt square inside the fence, less the props standing on it.</summary>
    private static void AddWalkableGround(GameObject root, float half, List<(Vector3 Centre, Vector3 Size)> obstacles)
    {
        // The mesh is baked in world axes, where the agents walk.
        var builder = new NavMeshBuilder { CellSize = CellSize, AgentRadius = AgentRadius, AgentHeight = 0.3f, MaxClimb = 0.02f };
        builder.AddRectangle(Place, half * 2f, half * 2f, 0f);
        foreach (var (centre, size) in obstacles) builder.AddObstacle(Place + centre, size, Quaternion.Identity);
        root.AddComponent<NavMeshSurface>().Mesh = builder.Build();
    }

    /// <summary>The ground and props; the boxes the characters must walk round come back, in the paddock's axes.</summary>
    private static List<(Vector3 Centre, Vector3 Size)> AddPaddock(Transform stage, float half)
    {
        var obstacles = new List<(Vector3, Vector3)>();
        var paddock = new GameObject("Paddock", stage);
        var ground = new MeshBuilder()
            .AddPlane(new Vector3(0f, -0.004f, 0f), 80f, 80f, 1, 1, 0f, Grass)
            .AddPlane(new Vector3(0f, 0f, 0f), half * 2f + 0.5f, half * 2f + 0.5f, 1, 1, 0f, Asphalt);
        // Painted bay lines and a start-grid box in the middle.
        for (int i = -2; i <= 2; i++) ground.AddBox(new Vector3(i * 0.6f, 0.001f, half - 0.35f), new Vector3(0.02f, 0.002f, 0.7f), Line);
        ground.AddBox(new Vector3(0f, 0.001f, -0.25f), new Vector3(0.5f, 0.002f, 0.02f), Line);

        var props = new MeshBuilder();
        // A low red-and-white fence round the square.
        float edge = half + 0.2f;
        for (float x = -edge; x < edge - 0.01f; x += 0.25f)
        {
            var colour = ((int)MathF.Round((x + edge) / 0.25f) % 2 == 0) ? Red : White;
            props.AddBox(new Vector3(x + 0.125f, 0.05f, edge), new Vector3(0.25f, 0.1f, 0.03f), colour);
            props.AddBox(new Vector3(x + 0.125f, 0.05f, -edge), new Vector3(0.25f, 0.1f, 0.03f), colour);
            props.AddBox(new Vector3(edge, 0.05f, x + 0.125f), new Vector3(0.03f, 0.1f, 0.25f), colour);
            props.AddBox(new Vector3(-edge, 0.05f, x + 0.125f), new Vector3(0.03f, 0.1f, 0.25f), colour);
        }
        // The team tent at the back, over a tool bench.
        var tent = new Vector3(0f, 0f, half - 0.45f);
        foreach (var (dx, dz) in new[] { (-0.6f, -0.35f), (0.6f, -0.35f), (-0.6f, 0.35f), (0.6f, 0.35f) })
            props.AddBox(tent + new Vector3(dx, 0.3f, dz), new Vector3(0.03f, 0.6f, 0.03f), Metal);
        props.AddBox(tent + new Vector3(0f, 0.62f, 0f), new Vector3(1.3f, 0.05f, 0.8f), Canvas);
        props.AddBox(tent + new Vector3(0f, 0.55f, -0.4f), new Vector3(1.3f, 0.1f, 0.01f), White);
        props.AddBox(tent + new Vector3(0f, 0.1f, 0.25f), new Vector3(0.8f, 0.2f, 0.2f), Metal);
        props.AddBox(tent + new Vector3(0.5f, 0.12f, 0.25f), new Vector3(0.16f, 0.24f, 0.16f), Red);
        obstacles.Add((tent + new Vector3(0.05f, 0.12f, 0.25f), new Vector3(1f, 0.24f, 0.2f)));
        foreach (var (dx, dz) in new[] { (-0.6f, -0.35f), (0.6f, -0.35f), (-0.6f, 0.35f), (0.6f, 0.35f) })
            obstacles.Add((tent + new Vector3(dx, 0.3f, dz), new Vector3(0.05f, 0.6f, 0.05f)));
        // Tyre stacks in three corners and a row of cones.
        foreach (var corner in new[] { new Vector3(-half + 0.25f, 0f, half - 0.25f), new Vector3(half - 0.25f, 0f, half - 0.25f), new Vector3(-half + 0.25f, 0f, -half + 0.25f) })
        {
            for (int level = 0; level < 3; level++)
            {
                props.AddCylinder(corner + new Vector3(0f, 0.025f + level * 0.05f, 0f), 0.11f, 0.048f, 16, Tyre);
                props.AddCylinder(corner + new Vector3(0f, 0.051f + level * 0.05f, 0f), 0.05f, 0.002f, 12, Tyre * 0.5f);
            }
            obstacles.Add((corner + new Vector3(0f, 0.075f, 0f), new Vector3(0.22f, 0.15f, 0.22f)));
        }
        for (int i = 0; i < 4; i++)
        {
            var cone = new Vector3(-half + 0.5f + i * 0.35f, 0f, -half + 0.6f);
            props.AddCylinder(cone + new Vector3(0f, 0.004f, 0f), 0.035f, 0.008f, 4, Canvas);
            props.AddCylinder(cone + new Vector3(0f, 0.03f, 0f), 0.018f, 0.05f, 8, Canvas);
            props.AddCylinder(cone + new Vector3(0f, 0.032f, 0f), 0.0185f, 0.01f, 8, White);
            obstacles.Add((cone + new Vector3(0f, 0.03f, 0f), new Vector3(0.07f, 0.06f, 0.07f)));
        }
        StageMeshes.Draw(paddock, "Ground", ground.ToMesh("Paddock ground"), new Material("Paddock ground"));
        StageMeshes.Draw(paddock, "Props", props.ToMesh("Paddock props"), new Material("Paddock props"));

        // A team car parked to one side.
        var car = VehicleBuilder.BuildModel(VehicleCatalogue.Load("VIP03"), paddock.Transform);
        car.Transform.LocalPosition = new Vector3(half - 0.45f, 0f, -0.2f);
        car.Transform.LocalRotation = MathX.Euler(0f, -20f, 0f);
        StaticBatching.Combine(car);
        obstacles.Add((new Vector3(half - 0.45f, 0.08f, -0.2f), new Vector3(0.36f, 0.16f, 0.58f)));
        return obstacles;
    }
}
