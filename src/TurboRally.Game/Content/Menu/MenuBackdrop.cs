using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// The 3D scene behind the menu's pages: a track with a line-up of cars on its road and a camera swinging slowly in
/// front of them. Without a track to show it is the sky alone.
/// </summary>
public static class MenuBackdrop
{
    public const string CameraName = "Menu_Camera";

    public static void Build(MenuData.BackdropSettings backdrop, TrackCatalogue catalogue)
    {
        var cameraObject = new GameObject(CameraName);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = backdrop.FieldOfView;
        camera.FarClipPlane = 600f;
        var orbit = cameraObject.AddComponent<OrbitCamera>();
        orbit.radius = backdrop.Radius;
        orbit.height = backdrop.Height;
        orbit.lookHeight = backdrop.LookHeight;
        orbit.swingDegrees = backdrop.SwingDegrees;
        orbit.swingSeconds = backdrop.SwingSeconds;

        if (backdrop.Track.Length == 0 || TrackScenes.Build(catalogue, backdrop.Track) is not { } track) return;
        var place = track.Shape.FrameAt(backdrop.Distance);
        foreach (var parked in backdrop.Cars)
        {
            var car = VehicleBuilder.BuildModel(VehicleCatalogue.Load(parked.Vehicle));
            var at = track.Layout.OnRoad(backdrop.Distance + parked.Along, parked.Offset);
            car.Transform.SetPositionAndRotation(at.Position, at.Rotation * MathX.Euler(0f, parked.Turn, 0f));
        }
        orbit.centre = place.Position;
        // The camera stands ahead of the line-up and looks back at it.
        orbit.facing = place.Forward;
    }
}
