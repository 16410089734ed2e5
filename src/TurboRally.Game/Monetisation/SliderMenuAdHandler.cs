using System.Collections;
using System.Numerics;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// The menu's cross-promotion: a small icon of one promoted game, picked at random and gently pulsing, that opens the
/// slider of all promoted games at that game's page. Both show only the games of the device's list whose pictures
/// are all downloaded (online with the list switched on, only a list of the served version) and not installed.
/// </summary>
public sealed class SliderMenuAdHandler : Behaviour
{
    private const float PulseSpeed = 2.4f;
    private const float PulseSize = 0.06f;

    public static SliderMenuAdHandler? Instance { get; private set; }

    /// <summary>The slider panel.</summary>
    public GameObject? SliderMenuAd;

    /// <summary>The icon button.</summary>
    public Image? SliderMenuAdIcon;

    public int iconIndex;

    /// <summary>Packages shown, in the slider's page order.</summary>
    public List<string> pkgs = [];

    /// <summary>The slider's page indicator.</summary>
    public List<Image> Dots = [];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (SliderMenuAd.Exists()) SliderMenuAd.SetActive(false);
        ShowIcon(false);
        ShowMenuAdIcon();
    }

    protected override void Update()
    {
        if (SliderMenuAdIcon?.RectTransform is not { } icon) return;
        float scale = 1f + PulseSize * MathF.Sin(Time.RealtimeSinceStartup * PulseSpeed);
        icon.LocalScale = new Vector2(scale, scale);
    }

    private static List<string?>? DeviceList => GameDataHandler.Instance?.GameData?.miniMoregames;

    /// <summary>The device's list may be shown: of the served version when the list is on and the game online, else any that is not empty.</summary>
    public static bool CanShow()
    {
        var list = DeviceList;
        var served = ServerDataHandler.Instance?.CommonData?.MiniMoreGames;
        bool online = PluginManager.Instance?.isInternetAvailable == true;
        if (online && served is { isEnabled: true })
            return list is not null && GameDataHandler.Instance!.GameData!.miniMoregamesVersion == served.version && list.Count > 0;
        return list is { Count: > 0 };
    }

    public void ShowMenuAdIcon()
    {
        if (!CanShow()) return;
        AddShownPackages();
        if (pkgs.Count > 0) StartRoutine(LoadIcon());
    }

    public void ShowMenuAdSlider()
    {
        if (!CanShow()) return;
        AddShownPackages();
        if (SliderMenuAd.Exists()) SliderMenuAd.SetActive(true);
    }

    public void OnIconClick()
    {
        ShowMenuAdSlider();
        SliderView_Vantor.Instance?.SnapTo(iconIndex, animate: false);
    }

    public void OnSliderAdClose()
    {
        if (SliderMenuAd.Exists()) SliderMenuAd.SetActive(false);
        if (pkgs.Count > 0) StartRoutine(LoadIcon());
    }

    /// <summary>Hides the icon and its parent; the menu page calls it when it closes.</summary>
    public void ShowMoreGamesSideOff() => ShowIcon(false);

    /// <summary>Picks a promoted game at random and shows its icon; one whose icon is missing or damaged shows none.</summary>
    public IEnumerator LoadIcon()
    {
        var list = DeviceList;
        if (list is null || pkgs.Count == 0) yield break;
        iconIndex = Randomness.Random.Next(pkgs.Count);
        var picture = PromotionPictures.Load("/AD" + list.IndexOf(pkgs[iconIndex]) + "_I.png");
        if (picture is null || !SliderMenuAdIcon.Exists()) yield break;
        SliderMenuAdIcon.Picture = picture;
        ShowIcon(true);
    }

    private void AddShownPackages()
    {
        foreach (var package in SliderView_Vantor.PromotedNotInstalled())
            if (!pkgs.Contains(package)) pkgs.Add(package);
    }

    private void ShowIcon(bool shown)
    {
        if (!SliderMenuAdIcon.Exists()) return;
        SliderMenuAdIcon.GameObject.SetActive(shown);
        SliderMenuAdIcon.Transform.Parent?.GameObject.SetActive(shown);
    }
}
