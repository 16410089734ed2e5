using System.Numerics;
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

    public static void Build(MenuData.Backdrop backdrop, TrackCatalogue catalogue)
    {
        var cameraObject = new GameObject(CameraName);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = backdrop.fieldOfView;
        camera.FarClipPlane = 600f;
        var orbit = cameraObject.AddComponent<OrbitCamera>();
        orbit.radius = backdrop.radius;
        orbit.height = backdrop.height;
        orbit.lookHeight = backdrop.lookHeight;
        orbit.swingDegrees = backdrop.swingDegrees;
        orbit.swingSeconds = backdrop.swingSeconds;

        if (backdrop.track.Length == 0 || TrackScenes.Build(catalogue, backdrop.track) is not { } track) return;
        var place = track.Shape.FrameAt(backdrop.distance);
        foreach (var parked in backdrop.cars)
        {
            var car = VehicleBuilder.BuildModel(VehicleCatalogue.Load(parked.vehicle));
            var at = track.Layout.OnRoad(backdrop.distance + parked.along, parked.offset);
            car.Transform.SetPositionAndRotation(at.Position, at.Rotation * MathX.Euler(0f, parked.turn, 0f));
        }
        orbit.centre = place.Position;
        // The camera stands ahead of the line-up and looks back at it.
        orbit.facing = place.Forward;
    }
}
