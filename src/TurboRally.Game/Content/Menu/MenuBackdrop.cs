using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// The 3D scene behind the menu's pages: a track with a line-up of cars on its road, a greeting over the road and the
/// flag of the player's language beside it, and a camera swinging slowly in front of them. Without a track to show
/// it is the sky alone.
/// </summary>
public static class MenuBackdrop
{
    public const string CameraName = "Menu_Camera";

    public static void Build(MenuData.BackdropSettings backdrop, TrackCatalogue catalogue)
    {
        var cameraObject = new GameObject(CameraName);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = backdrop.FieldOfView;
        // The line-up fills the view: what lies far beyond it costs frames and is lost in the fog anyway.
        camera.FarClipPlane = 45f;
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
        AddSign(track, backdrop.Distance);
        AddFlag(track, backdrop.Distance);
    }

    // A greeting over the road behind the cars, in the player's language, facing the camera.
    private static void AddSign(BuiltTrack track, float distance)
    {
        // On the road's left, which the camera looking back along the road sees on the right, clear of the pages.
        var at = track.Shape.FrameAt(distance - 2.2f);
        var sign = new GameObject("Menu_Sign");
        sign.Transform.SetPositionAndRotation(at.Position - at.Right * 0.45f + new Vector3(0f, 0.3f, 0f), MathX.LookRotation(-at.Forward, Vector3.UnitY));
        var text = sign.AddComponent<TextMesh>();
        text.CharacterSize = 0.2f;
        text.Color = UiBuilder.AccentColor;
        var observer = sign.AddComponent<TextObserver>();
        observer.textHolder = text;
        observer.key = "MENU_SIGN";
    }

    // A flag of the player's language on a pole beside the line-up, with the language's own name under it.
    private static void AddFlag(BuiltTrack track, float distance)
    {
        var at = track.Layout.OnRoad(distance - 1.1f, -(track.Shape.WidthAt(distance) / 2f + 0.3f));
        var pole = new GameObject("Menu_FlagPole");
        pole.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        var stick = new GameObject("Pole", pole.Transform).AddComponent<MeshRenderer>();
        stick.Mesh = Mesh.Cylinder(0.012f, 0.55f, 8, new Color(0.85f, 0.86f, 0.88f));
        stick.Transform.LocalPosition = new Vector3(0f, 0.275f, 0f);
        stick.SharedMaterial = new Material("Pole");

        var flag = new GameObject("Flag", pole.Transform);
        flag.Transform.LocalPosition = new Vector3(-0.14f, 0.3f, 0f);
        flag.Transform.LocalScale = new Vector3(0.26f, 0.26f, 1f);
        // Turned to face the camera, which looks back along the road.
        flag.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        var picture = flag.AddComponent<SpriteRenderer>();
        var flags = flag.AddComponent<SpriteeObserver>();
        flags.targetImg = picture;
        foreach (var language in SelectLanguageHandler.LanguageNames())
            flags.sourceSprites.Add(Sprite.Create(LanguageFlags.For(language), new Vector2(0.5f, 0f)));

        var name = new GameObject("LanguageName", pole.Transform);
        name.Transform.LocalPosition = new Vector3(0f, 0.64f, 0f);
        name.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        var label = name.AddComponent<TextMesh>();
        label.CharacterSize = 0.09f;
        var observer = name.AddComponent<UITextObserver3D>();
        observer.textHolder = label;
        observer.key = "LANGUAGE_NAME";
    }
}
