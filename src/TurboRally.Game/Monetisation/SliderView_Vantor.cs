using System.Collections;
using System.Numerics;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// The promoted games' slider: one page per promoted game that is not installed, each showing that game's picture
/// from the persistent data folder, one reference width apart. Dragging moves the pages; letting go turns to the
/// neighbouring page in the drag's direction once the drag has gone <see cref="SnapDistance"/>, and back otherwise;
/// the arrows turn one page. The indicator marks the page on show.
/// </summary>
public sealed class SliderView_Vantor : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Canvas units a drag must travel to turn the page.</summary>
    public const float SnapDistance = 80f;

    /// <summary>Share of the way to the page that the snap covers each sixtieth of a second.</summary>
    private const float SnapRate = 0.2f;

    public static SliderView_Vantor? Instance { get; private set; }

    /// <summary>The parent of the pages, moved as a whole.</summary>
    public RectTransform? Content;

    public int childCount;

    /// <summary>The page every promoted game's page is copied from.</summary>
    public SliderView_Item_vantor? PageTemplate;

    public RectTransform? ScrollView;
    public bool isDragging;
    public List<SliderView_Item_vantor> items = [];
    public int ShowingItem;

    /// <summary>The canvas, whose scale turns pointer pixels into canvas units.</summary>
    public Canvas? canvasScale;

    public Vector2 delta, lastPos, firstPos;
    public Texture? CheckedImage, UnCheckedImage;
    public int PreviousItem;

    /// <summary>Where the indicator's dots are made.</summary>
    public RectTransform? Indicator;

    private readonly List<Image> dots = [];

    private float PageWidth => canvasScale.Exists() ? canvasScale.ReferenceResolution.X : Canvas.DefaultReferenceResolution.X;

    private float Scale => canvasScale.Exists() && canvasScale.ScaleFactor > 0f ? canvasScale.ScaleFactor : 1f;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The device's promoted games, in list order with their positions, less those installed.</summary>
    public static IEnumerable<(string Package, int FileIndex)> PromotedGames()
    {
        var list = GameDataHandler.Instance?.GameData?.miniMoregames ?? [];
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { Length: > 0 } package && VantorLibHandler_Vantor.Instance?.IsGameAlreadyInstalled(package) != true)
                yield return (package, i);
    }

    public static IEnumerable<string> PromotedNotInstalled() => PromotedGames().Select(static game => game.Package);

    protected override void Start()
    {
        if (!PageTemplate.Exists() || !Content.Exists()) return;
        PageTemplate.GameObject.SetActive(false);
        foreach (var (package, fileIndex) in PromotedGames())
        {
            var page = Instantiate(PageTemplate, Content.Transform);
            page.GameObject.Name = "Page_" + items.Count;
            page.GameObject.SetActive(true);
            page.package = package;
            page.pageIndex = items.Count;
            page.distance = items.Count * PageWidth;
            if (page.RectTransform is { } rect) rect.AnchoredPosition = new Vector2(page.distance, 0f);
            if (page.GetComponentInChildren<Button>() is { } download) download.OnClick.AddListener(page.DownloadNow);
            items.Add(page);
            StartRoutine(LoadMenuAd(page, "/AD" + fileIndex + ".jpg"));
        }
        childCount = items.Count;
        MakeDots();
        SnapTo(0, animate: false);
    }

    /// <summary>Shows a page's picture; a missing or damaged one leaves the page plain.</summary>
    public IEnumerator LoadMenuAd(SliderView_Item_vantor page, string fileName)
    {
        if (page.MainView?.GetComponent<Image>() is { } view && PromotionPictures.Load(fileName) is { } picture)
        {
            view.Picture = picture;
            view.Color = Color.White;
        }
        yield break;
    }

    public void OnBeginDrag(PointerEventData data) => BeginDrag(data.Position);

    public void OnDrag(PointerEventData data) => Drag(data.Position);

    public void OnEndDrag(PointerEventData data) => EndDrag(data.Position);

    public void BeginDrag(Vector2 pointer)
    {
        isDragging = true;
        firstPos = lastPos = pointer;
    }

    public void Drag(Vector2 pointer)
    {
        if (!isDragging || !Content.Exists()) return;
        delta = (pointer - lastPos) / Scale;
        lastPos = pointer;
        Content.AnchoredPosition += new Vector2(delta.X, 0f);
    }

    public void EndDrag(Vector2 pointer)
    {
        if (!isDragging) return;
        isDragging = false;
        float moved = (pointer.X - firstPos.X) / Scale;
        int target = moved <= -SnapDistance ? ShowingItem + 1 : moved >= SnapDistance ? ShowingItem - 1 : ShowingItem;
        SnapTo(target);
    }

    /// <summary>Turns to page <paramref name="index"/> (kept within the pages), sliding there or at once.</summary>
    public void SnapTo(int index, bool animate = true)
    {
        if (items.Count == 0) return;
        PreviousItem = ShowingItem;
        ShowingItem = Math.Clamp(index, 0, items.Count - 1);
        if (!animate && Content.Exists()) Content.AnchoredPosition = new Vector2(-ShowingItem * PageWidth, Content.AnchoredPosition.Y);
        for (int i = 0; i < dots.Count; i++) dots[i].Picture = i == ShowingItem ? CheckedImage : UnCheckedImage;
    }

    /// <summary>The arrow buttons: "Left" or "Right".</summary>
    public void Arrow(string direction)
    {
        if (direction == "Left") SnapTo(ShowingItem - 1);
        else if (direction == "Right") SnapTo(ShowingItem + 1);
    }

    protected override void Update()
    {
        if (isDragging || !Content.Exists()) return;
        float target = -ShowingItem * PageWidth;
        var at = Content.AnchoredPosition;
        float step = 1f - MathF.Pow(1f - SnapRate, Time.UnscaledDeltaTime * 60f);
        float x = MathF.Abs(target - at.X) < 0.5f ? target : at.X + (target - at.X) * step;
        Content.AnchoredPosition = new Vector2(x, at.Y);
    }

    private void MakeDots()
    {
        if (!Indicator.Exists()) return;
        const float spacing = 30f;
        for (int i = 0; i < items.Count; i++)
        {
            var dot = UiBuilder.Image(Indicator.Transform, "Dot" + i, UiAnchor.Center, new Vector2((i - (items.Count - 1) / 2f) * spacing, 0f),
                new Vector2(18f, 18f), Color.White, UnCheckedImage);
            dot.RaycastTarget = false;
            dots.Add(dot);
        }
        if (SliderMenuAdHandler.Instance is { } handler) handler.Dots = dots;
    }
}

/// <summary>One page of the slider: a promoted game's picture and its download button.</summary>
public sealed class SliderView_Item_vantor : Behaviour
{
    /// <summary>The picture's transform.</summary>
    public Transform? MainView;

    /// <summary>How far from the first page this one stands.</summary>
    public float distance;

    public string package = "";
    public int pageIndex;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Opens the game's store page and tells analytics which page led there.</summary>
    public void DownloadNow()
    {
        if (package.Length == 0) return;
        Application.OpenURL(PluginManager.StoreDetailsLink + package);
        PluginManager.Instance?.SetReachedPage("New_MG_Clicked" + pageIndex);
    }
}
