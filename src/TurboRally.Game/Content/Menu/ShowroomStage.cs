using System.Numerics;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// The vehicle page's showroom, far from the menu's backdrop: a dark round hall with lit wall panels, a turntable
/// carrying player 1's vehicles round its rim (the normal ones, then the VIP ones, as in the player's car list), the
/// detector at its front where the vehicle on show stands, a podium for each player's preview in a two-player game,
/// its own camera and light. The stage is put away until the page shows it.
/// </summary>
public static class ShowroomStage
{
    public const string Name = "Showroom";
    public static readonly Vector3 Place = new(1000f, 0f, 0f);

    private const float DiscTop = 0.05f;
    private const float HallRadius = 5.4f;
    private const float HallHeight = 1.7f;
    private const int WallPanels = 18;

    /// <summary>The vehicles' selection boxes and the detector are small, so two vehicles never touch it at once.</summary>
    private const float ProbeSize = 0.1f;

    /// <summary>How high above the disc the selection boxes and the detector sit: about a body's middle.</summary>
    private const float ProbeHeight = 0.075f;

    /// <summary>How high a preview's selection point (its chase camera's target, in the body's middle) stands above its podium.</summary>
    private const float PreviewHeight = 0.09f;

    private static readonly Color Floor = new(0.11f, 0.12f, 0.15f);
    private static readonly Color Wall = new(0.16f, 0.17f, 0.21f);
    private static readonly Color WallLight = new(1f, 0.93f, 0.8f);
    private static readonly Color Accent = new(1f, 0.62f, 0.18f);
    private static readonly Color Disc = new(0.3f, 0.32f, 0.36f);
    private static readonly Color PlayerOneColour = new(0.25f, 0.55f, 1f);
    private static readonly Color PlayerTwoColour = new(1f, 0.32f, 0.3f);

    public sealed record Built(GameObject Root, ShowroomTurntable Turntable, Car_SelectCar Detector, CarSelection Previews, Camera Camera);

    public static Built Build(MenuData.ShowroomSettings settings, InventoryCar inventory)
    {
        var root = new GameObject(Name);
        root.Transform.Position = Place;
        var t = root.Transform;
        AddHall(t);

        var light = new GameObject("ShowroomLight", t).AddComponent<Light>();
        light.Transform.Rotation = MathX.Euler(58f, 25f, 0f);
        light.Intensity = 1.05f;
        light.Color = new Color(1f, 0.97f, 0.92f);

        var cameraObject = new GameObject("ShowroomCamera", t);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.05f, 0.055f, 0.07f);
        camera.NearClipPlane = 0.03f;
        camera.FarClipPlane = 30f;

        var turntable = AddTurntable(t, settings, inventory);
        var detector = AddDetector(t, settings);
        var previews = root.AddComponent<CarSelection>();
        previews.inventoryItemCar = inventory;
        previews.showroom = turntable;
        detector._scr_CarSelection = previews;

        var layout = root.AddComponent<ShowroomLayout>();
        layout.showroomCamera = camera;
        layout.onePlayer = View(settings.OnePlayer);
        layout.twoPlayers = View(settings.TwoPlayers);
        var slots = inventory.inventoryItem.Count;
        for (int slot = 0; slot < slots; slot++) previews.ListOfCars.Add(new CarSelection._ListOfCars());
        if (slots > 0) previews.ListOfCars[0].pivotToSpawnCar = AddPodium(t, layout, "Podium_P1", Check.ToVector(settings.PlayerOnePodium), -settings.PodiumTurn, PlayerOneColour);
        if (slots > 1) previews.ListOfCars[1].pivotToSpawnCar = AddPodium(t, layout, "Podium_P2", Check.ToVector(settings.PlayerTwoPodium), settings.PodiumTurn, PlayerTwoColour);

        root.SetActive(false);
        return new Built(root, turntable, detector, previews, camera);
    }

    private static ShowroomLayout.View View(MenuData.CameraPlace place) =>
        new(Check.ToVector(place.Position), Check.ToVector(place.LookAt), place.FieldOfView);

    /// <summary>The disc and, on its rim, one model per vehicle of player 1's list, each tagged and named as the detector knows them.</summary>
    private static ShowroomTurntable AddTurntable(Transform stage, MenuData.ShowroomSettings settings, InventoryCar inventory)
    {
        var cars = inventory.inventoryItem.Count > 0 ? inventory.inventoryItem[0].Cars : [];
        var turntable = new GameObject("Turntable", stage).AddComponent<ShowroomTurntable>();
        turntable.slots = Math.Max(1, cars.Count);
        turntable.degreesPerSecond = settings.DegreesPerSecond;
        turntable.dragDegreesPerPixel = settings.DragDegreesPerPixel;
        var disc = new GameObject("Disc", turntable.Transform);
        turntable.disc = disc.Transform;

        float radius = settings.Radius;
        var discMesh = new MeshBuilder()
            .AddCylinder(new Vector3(0f, DiscTop * 0.5f, 0f), radius + 0.34f, DiscTop, 72, Disc)
            .AddCylinder(new Vector3(0f, DiscTop + 0.001f, 0f), 0.45f, 0.002f, 48, Disc * 0.8f);
        // A lit band round the disc's foot.
        StageMeshes.Draw(turntable.GameObject, "Rim", new MeshBuilder().AddCylinder(new Vector3(0f, 0.008f, 0f), radius + 0.36f, 0.014f, 72, Accent).ToMesh("Rim"),
            new Material("Rim light") { Unlit = true });

        for (int i = 0; i < cars.Count; i++)
        {
            float angle = i * turntable.Step;
            var rotation = MathX.Euler(0f, angle, 0f);
            var at = rotation * new Vector3(0f, DiscTop, -radius);
            discMesh.AddCylinder(at + new Vector3(0f, 0.001f, 0f), 0.3f, 0.002f, 40, Disc * 1.25f);

            bool vip = i >= Modules.totalVehicles;
            var file = VehicleCatalogue.Load(cars[i]);
            var model = VehicleBuilder.BuildModel(file, disc.Transform);
            model.Name = vip ? "VIPCar" + (i - Modules.totalVehicles) : "Car" + i;
            model.Tag = vip ? Car_SelectCar.VipCarsTag : Car_SelectCar.CarsTag;
            // Facing out from the middle, turned a little so the camera sees it three-quarter on.
            model.Transform.LocalPosition = at;
            model.Transform.LocalRotation = rotation * MathX.Euler(0f, 180f + settings.CarTurn, 0f);
            var body = model.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var probe = model.AddComponent<BoxCollider>();
            probe.Size = new Vector3(ProbeSize);
            probe.Center = new Vector3(0f, ProbeHeight, 0f);
            StaticBatching.Combine(model);
        }
        StageMeshes.Draw(disc, "Surface", discMesh.ToMesh("Turntable"), new Material("Turntable"));
        return turntable;
    }

    private static Car_SelectCar AddDetector(Transform stage, MenuData.ShowroomSettings settings)
    {
        var detector = new GameObject("CarDetector", stage);
        detector.Transform.LocalPosition = new Vector3(0f, DiscTop + ProbeHeight, -settings.Radius);
        var box = detector.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(ProbeSize);
        return detector.AddComponent<Car_SelectCar>();
    }


    /// <summary>A low round podium with a player's colour round its foot; the pivot hangs the preview by its middle.</summary>
    private static Transform AddPodium(Transform stage, ShowroomLayout layout, string name, Vector3 at, float turn, Color colour)
    {
        var podium = new GameObject(name, stage);
        podium.Transform.LocalPosition = at;
        const float height = 0.06f;
        StageMeshes.Draw(podium, "Top", new MeshBuilder().AddCylinder(new Vector3(0f, height * 0.5f, 0f), 0.42f, height, 48, Disc).ToMesh(name), new Material(name));
        StageMeshes.Draw(podium, "Ring", new MeshBuilder().AddCylinder(new Vector3(0f, 0.01f, 0f), 0.44f, 0.018f, 48, colour).ToMesh(name + " ring"),
            new Material(name + " light") { Unlit = true });
        var pivot = new GameObject("Pivot_" + name, podium.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, height + PreviewHeight, 0f);
        pivot.Transform.LocalRotation = MathX.Euler(0f, 180f + turn, 0f);
        layout.podiums.Add(podium);
        return pivot.Transform;
    }

    /// <summary>The round hall: floor with a pool of light under the turntable, wall panels with light strips between them, a dark ceiling.</summary>
    private static void AddHall(Transform stage)
    {
        var hall = new GameObject("Hall", stage);
        var solid = new MeshBuilder();
        solid.AddCylinder(new Vector3(0f, -0.01f, 0f), HallRadius + 0.2f, 0.02f, 72, Floor);
        solid.AddCylinder(new Vector3(0f, HallHeight + 0.01f, 0f), HallRadius + 0.2f, 0.02f, 72, Floor * 0.6f);
        var strips = new MeshBuilder();
        float step = 360f / WallPanels;
        float chord = 2f * HallRadius * MathF.Sin(step * 0.5f * MathX.Deg2Rad);
        for (int i = 0; i < WallPanels; i++)
        {
            var rotation = MathX.Euler(0f, i * step, 0f);
            var centre = rotation * new Vector3(0f, HallHeight * 0.5f, HallRadius);
            solid.AddBox(centre, new Vector3(chord - 0.06f, HallHeight, 0.08f), i % 2 == 0 ? Wall : Wall * 1.12f, rotation);
            // A light strip in each gap, and a lit band along the panels' foot.
            var gap = MathX.Euler(0f, (i + 0.5f) * step, 0f);
            strips.AddBox(gap * new Vector3(0f, HallHeight * 0.5f, HallRadius - 0.02f), new Vector3(0.05f, HallHeight * 0.85f, 0.04f), WallLight, gap);
            strips.AddBox(rotation * new Vector3(0f, 0.08f, HallRadius - 0.05f), new Vector3(chord - 0.1f, 0.025f, 0.02f), Accent, rotation);
        }
        StageMeshes.Draw(hall, "Walls", solid.ToMesh("Hall"), new Material("Hall"));
        StageMeshes.Draw(hall, "Lights", strips.ToMesh("Hall lights"), new Material("Hall lights") { Unlit = true });
        var pool = new MeshBuilder().AddPlane(new Vector3(0f, 0.002f, 0f), 4.6f, 4.6f, 1, 1, 0f, new Color(1f, 0.9f, 0.75f, 0.22f));
        StageMeshes.Draw(hall, "LightPool", pool.ToMesh("Light pool"), new Material("Light pool") { Unlit = true, Additive = true, Texture = MenuIcons.Glow });
    }
}
