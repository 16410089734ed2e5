using System.Numerics;
using TurboRally.Game.Content.Startup;
using TurboRally.Game.Monetisation;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.ServicesTest;

/// <summary>
/// A development page for the outside services: one button (and number key) per facade and bridge call, so
/// toasts, dialogs, the promo code, sharing, the exit page, the store links and the adverts can be tried without the menus.
/// Opened on its own it first builds the start-up services, whose chain comes back to this page.
/// </summary>
public static class ServicesTestScene
{
    public const string Name = "Services";
    public const int BuildIndex = 18;

    public static void Register() => SceneRegistry.Register(BuildIndex, Name, Build);

    public static void Build()
    {
        if (!PluginManager.Instance.Exists()) StartupScene.BuildServices(Name);
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        UiBuilder.EventSystem();
        var canvas = UiBuilder.Canvas("Canvas_Services");
        UiBuilder.Text(canvas.Transform, "Title", UiAnchor.Top, new Vector2(0f, 30f), new Vector2(1200f, 60f), "Services test page", 40, bold: true);
        var actions = canvas.GameObject.AddComponent<ServicesTestActions>();
        for (int i = 0; i < ServicesTestActions.Actions.Length; i++)
        {
            var (label, _) = ServicesTestActions.Actions[i];
            var at = new Vector2(i % 2 == 0 ? -250f : 250f, 110f + i / 2 * 72f);
            var button = UiBuilder.Button(canvas.Transform, "Btn_" + i, UiAnchor.Top, at, new Vector2(460f, 64f), $"{ServicesTestActions.KeyLabel(i)}  {label}", 26);
            int index = i;
            button.OnClick.AddListener(() => actions.Run(index));
        }
    }
}

/// <summary>The page's calls, by button or by the number keys 1 to 9 and 0, then A, B and C.</summary>
public sealed class ServicesTestActions : Behaviour
{
    private static readonly KeyCode[] Keys =
        [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0,
         KeyCode.A, KeyCode.B, KeyCode.C];

    public static readonly (string Label, Action Run)[] Actions =
    [
        ("Toast", () => PluginManager.Instance?.ShowToast("Hello from the services page")),
        ("Three toasts", () =>
        {
            for (int i = 1; i <= 3; i++) PluginManager.Instance?.ShowToast($"Toast {i} of 3");
        }),
        ("Promo code", () => VantorLibHandler_Vantor.Instance?.ShowAlertPromoCode(NativeDialogType.PROMOPAGE)),
        ("Rate dialog", () => PluginManager.Instance?.ShowRatePopUp()),
        ("Share dialog", () => PluginManager.Instance?.ShowSharePopUp()),
        ("Share to Facebook", () => PluginManager.Instance?.NativeShare(NativeShare.FACEBOOK)),
        ("Loading for 3 s", () =>
        {
            PluginManager.Instance?.ShowLoading();
            EngineObject.FindObjectOfType<ServicesTestActions>()?.Invoke(nameof(EndLoading), 3f);
        }),
        ("Exit page", () => VantorLibHandler_Vantor.Instance?.ShowWebView()),
        ("More games", () => PluginManager.Instance?.MoreGames()),
        ("Update dialog", () => PluginManager.Instance?.ShowUpdateVersionDailog()),
        ("Request adverts (race start)", () =>
        {
            PluginManager.Instance?.RequestInterstitial();
            PluginManager.Instance?.RequestRewardedVideoAd();
        }),
        ("Level-end interstitial", () => PluginManager.Instance?.ShowLevelCompletedInterstitialAd()),
        ("Rewarded video for coins", () => PluginManager.Instance?.ShowRewardedVideoAd(RewardType_Vantor.coins)),
    ];

    /// <summary>The key that runs action <paramref name="index"/>, as its button shows it.</summary>
    public static string KeyLabel(int index) => index < 10 ? ((index + 1) % 10).ToString(System.Globalization.CultureInfo.InvariantCulture) : Keys[index].ToString();

    public void Run(int index) => Actions[index].Run();

    public void EndLoading() => PluginManager.Instance?.DismissLoading();

    protected override void Update()
    {
        for (int i = 0; i < Keys.Length && i < Actions.Length; i++)
            if (Input.GetKeyDown(Keys[i])) Run(i);
    }
}
