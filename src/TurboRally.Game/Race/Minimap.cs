using System.Numerics;
using TurboRally.Game.FrontEnd.InputSettings;
using TurboRally.Game.Opponents;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race;

/// <summary>
/// The corner map in each player's view: the track's route drawn once into a picture, and a dot per car in its
/// paint that moves every frame (the players' cars larger, ringed in white). M shows and hides it, and the choice is
/// stored. Moving the dots allocates nothing; a headless run draws nothing, so it does no minimap work at all.
/// </summary>
public sealed class Minimap : Behaviour
{
    private const int PictureSize = 256;
    private const int RouteSamples = 240;
    private const int DiscSize = 32;

    public Game_Manager? manager;

    /// <summary>One map per player's view; each shows the whole field.</summary>
    public List<RawImage> maps = [];

    /// <summary>What M shows and hides: each map's panel.</summary>
    public List<GameObject> panels = [];

    public float margin = 12f;
    public float lineWidth = 9f;
    public float carDot = 10f;
    public float playerDot = 16f;
    public Color road = new(0.92f, 0.93f, 0.95f, 0.9f);
    public Color startLine = new(1f, 0.72f, 0.16f);

    [NonSerialized] private MinimapProjection projection;
    [NonSerialized] private RectTransform[][]? dots;
    [NonSerialized] private CarController?[] cars = [];
    [NonSerialized] private Texture? disc;
    [NonSerialized] private bool shown;

    protected override void Start()
    {
        shown = DesktopSettings.Minimap;
        var path = GameObject.Find(SceneObjects.TrackPath)?.GetComponent<TrackPath>();
        if (Application.SkipsPresentation || path is null || path.Length <= 0f || maps.Count == 0)
        {
            if (!Application.SkipsPresentation && path is not { Length: > 0f }) Log.Warning("The minimap has no route to draw: the track has no path");
            Show(false);
            Enabled = false;
            return;
        }
        var route = SampleRoute(path, RouteSamples);
        projection = new MinimapProjection(route, MapSize, margin);
        var picture = Texture.FromPixels("Minimap route", PictureSize, PictureSize,
            MinimapRoute.Draw(route, projection, PictureSize, lineWidth, road, startLine));
        foreach (var map in maps) map.Picture = picture;
        disc = Disc();
        Show(shown);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.M) && !InputSettingsPage.IsAnyOpen)
        {
            shown = !shown;
            DesktopSettings.Minimap = shown;
            Show(shown);
        }
        if (!shown) return;
        if (dots is null && !TryPlaceDots()) return;
        for (int i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            bool racing = car.Exists() && car.GameObject.ActiveInHierarchy;
            var at = racing ? projection.Map(car!.Transform.Position) : Vector2.Zero;
            foreach (var mapDots in dots!)
            {
                var dot = mapDots[i];
                if (dot.GameObject.ActiveSelf != racing) dot.GameObject.SetActive(racing);
                if (racing) dot.AnchoredPosition = at - dot.SizeDelta * 0.5f;
            }
        }
    }

    /// <summary>The route's points at even steps along one lap.</summary>
    public static Vector3[] SampleRoute(TrackPath path, int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++) points[i] = path.GetRoutePoint(path.Length * i / count).position;
        return points;
    }

    private float MapSize => maps[0].RectTransform?.SizeDelta.X ?? 0f;

    private void Show(bool on)
    {
        foreach (var panel in panels)
            if (panel.Exists()) panel.SetActive(on);
    }

    // The field is known once the race manager has built it; the computer drivers' dots go under the players'.
    private bool TryPlaceDots()
    {
        if (!manager.Exists() || !manager.b_initDone) return false;
        cars = [.. manager.list_Cars.Where(static car => car is not null).OrderBy(static car => car!.b_AutoAcceleration ? 0 : 1)];
        dots = new RectTransform[maps.Count][];
        for (int m = 0; m < maps.Count; m++)
        {
            dots[m] = new RectTransform[cars.Length];
            for (int i = 0; i < cars.Length; i++) dots[m][i] = Dot(maps[m].Transform, cars[i]!);
        }
        return true;
    }

    private RectTransform Dot(Transform map, CarController car)
    {
        var paint = CarLivery.Of(car.GameObject);
        bool player = !car.b_AutoAcceleration;
        float size = player ? playerDot : carDot;
        var dot = UiBuilder.RawImage(map, "Dot_" + car.Name, UiAnchor.TopLeft, Vector2.Zero, new Vector2(size), disc);
        dot.RaycastTarget = false;
        dot.Color = player ? Color.White : paint;
        if (player)
        {
            var inner = UiBuilder.RawImage(dot.Transform, "Paint", UiAnchor.Center, Vector2.Zero, new Vector2(size - 5f), disc);
            inner.RaycastTarget = false;
            inner.Color = paint;
        }
        return dot.RectTransform!;
    }

    private static Texture Disc()
    {
        var pixels = new byte[DiscSize * DiscSize * 4];
        float radius = DiscSize * 0.5f;
        for (int y = 0; y < DiscSize; y++)
            for (int x = 0; x < DiscSize; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(radius));
                int i = (y * DiscSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(Math.Clamp(radius - d, 0f, 1f) * 255f);
            }
        return Texture.FromPixels("Minimap dot", DiscSize, DiscSize, pixels);
    }
}
