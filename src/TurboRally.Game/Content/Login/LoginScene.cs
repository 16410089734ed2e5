/*
 * Builds the log-in page and leaves its behaviour to one LoginSceneCalls component on the canvas.
 * Build loads the service settings and passes them to the overload that does the work, which can
 * also be called with settings made elsewhere. That overload prepares texts, sky and input before
 * the widgets, then binds each button to a LoginSceneCalls method by name. Agreement makes one
 * consent row, and the toggles it returns are handed to the same component along with the waiting
 * overlay.
 */
using System.Numerics;
using TurboRally.Game.Content.Menu;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Login;

/// <summary>
/// Build index 2, the log-in page: play as a guest, or sign in with Facebook or Twitter, once the privacy policy
/// and the user agreement are accepted. After a log-in the game goes on to the loading page of the menu.
/// </summary>
public static class LoginScene
{
    public const string Name = "Login";
    public const int BuildIndex = 2;

    public static void Register() => SceneRegistry.Register(BuildIndex, Name, Build);

    public static void Build() => Build(ServiceSettings.Load());

    public static void Build(ServiceSettings services)
    {
        // Runs before the first localized widget below, which looks its text up by key.
        Texts.Ensure();
        // The reset comes first because it would otherwise wipe the two colours set after it.
        RenderSettings.Reset();
        RenderSettings.SkyColor = new Color(0.16f, 0.3f, 0.52f);
        RenderSettings.HorizonColor = new Color(0.85f, 0.6f, 0.36f);
        new GameObject(MenuBackdrop.CameraName).AddComponent<Camera>().ClearFlags = CameraClear.Sky;
        var events = UiBuilder.EventSystem(SceneObjects.EventSystem);
        // The module must exist on the event system returned above; without it this line throws a
        // null reference.
        events.GetComponent<StandaloneInputModule>()!.Input = MenuUiInput.Instance;

        var canvas = UiBuilder.Canvas("Canvas_Login");
        var t = canvas.Transform;
        canvas.GameObject.AddComponent<AudioManager>();
        var calls = canvas.GameObject.AddComponent<LoginSceneCalls>();
        calls.privacyPolicyURL = services.PrivacyPolicyURL;
        calls.userAgreementURL = services.UserAgreementURL;

        // The two halves of the logo meet at the middle: this box spans -300 to 0 and is
        // right-aligned, the next spans 0 to 300 and is left-aligned.
        UiBuilder.Text(t, "Logo_Turbo", UiAnchor.Top, new Vector2(-150f, 40f), new Vector2(300f, 100f), "TURBO", 84, TextAnchor.MiddleRight, bold: true);
        UiBuilder.Text(t, "Logo_Rally", UiAnchor.Top, new Vector2(150f, 40f), new Vector2(300f, 100f), "RALLY", 84, TextAnchor.MiddleLeft,
            UiBuilder.AccentColor, bold: true);
        var panel = MenuLayout.Block(t, "Login", UiAnchor.Top, new Vector2(0f, 160f), new Vector2(760f, 500f)).Transform;
        LocalizedUi.Text(panel, "Welcome", UiAnchor.Top, new Vector2(0f, 20f), new Vector2(700f, 50f), "LOGIN_TITLE", 38, bold: true);
        LocalizedUi.Text(panel, "About", UiAnchor.Top, new Vector2(0f, 72f), new Vector2(680f, 64f), "LOGIN_ABOUT", 22, color: MenuLayout.Dim);

        var guest = MenuLayout.Button(panel, "Btn_Guest", UiAnchor.Top, new Vector2(0f, 150f), new Vector2(460f, 76f), "LOGIN_GUEST", 34, primary: true);
        guest.OnClick.AddPersistentListener(calls, nameof(LoginSceneCalls.Guest));
        // Facebook covers -230 to -10 and Twitter 10 to 230, so together they are as wide as the
        // 460-unit guest button above.
        var facebook = MenuLayout.Button(panel, "Btn_Facebook", UiAnchor.Top, new Vector2(-120f, 246f), new Vector2(220f, 60f), "LOGIN_FACEBOOK", 26);
        facebook.OnClick.AddPersistentListener(calls, nameof(LoginSceneCalls.Facebook));
        var twitter = MenuLayout.Button(panel, "Btn_Twitter", UiAnchor.Top, new Vector2(120f, 246f), new Vector2(220f, 60f), "LOGIN_TWITTER", 26);
        twitter.OnClick.AddPersistentListener(calls, nameof(LoginSceneCalls.Twitter));

        calls.privacyPolicyCheckbox = Agreement(panel, "Privacy", 336f, "LOGIN_ACCEPT_PRIVACY", "LOGIN_READ_PRIVACY", calls, nameof(LoginSceneCalls.PrivacyPolicy));
        calls.userAgreementCheckbox = Agreement(panel, "UserAgreement", 404f, "LOGIN_ACCEPT_AGREEMENT", "LOGIN_READ_AGREEMENT", calls,
            nameof(LoginSceneCalls.UserAgreements));

        // Added to the canvas after the panel, so it draws over the form when shown. It starts
        // inactive, and LoginSceneCalls holds the reference needed to show it.
        var loading = UiBuilder.Image(t, "Loading", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f));
        LocalizedUi.Text(loading.Transform, "Text", UiAnchor.Center, Vector2.Zero, new Vector2(600f, 60f), "LOGIN_SIGNING_IN", 36, bold: true);
        loading.GameObject.SetActive(false);
        calls.Loading = loading.GameObject;

        LocalizedUi.Text(t, "Hint", UiAnchor.Bottom, new Vector2(0f, -14f), new Vector2(1200f, 30f), "HINT_LOGIN", 20, color: MenuLayout.Dim);
        // Focus starts on the first consent box, so a player without a pointer begins at the
        // agreements.
        events.FirstSelectedGameObject = calls.privacyPolicyCheckbox.GameObject;
    }

    /// <summary>
    /// Makes one row: a consent toggle on the left and a button that opens the document on the
    /// right. The open argument must name a method of calls, since the click is bound by that name;
    /// callers pass nameof to keep it checked.
    /// </summary>
    private static Toggle Agreement(Transform panel, string name, float y, string acceptKey, string readKey, Component calls, string open)
    {
        var toggle = UiBuilder.Toggle(panel, "Toggle_" + name, UiAnchor.TopLeft, new Vector2(60f, y), new Vector2(420f, 44f), "", false, 24);
        // The toggle is created with an empty label, and the text comes from the key through its
        // child named "Label". Renaming that child would make this line fail.
        LocalizedUi.Observe(toggle.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, acceptKey);
        // Raised by 6 because the button is 56 high and the toggle 44: both are then centred on y
        // + 22, which is 358 for the privacy row.
        var read = MenuLayout.Button(panel, "Btn_Read" + name, UiAnchor.TopRight, new Vector2(-40f, y - 6f), new Vector2(220f, 56f), readKey, 22);
        read.OnClick.AddPersistentListener(calls, open);
        return toggle;
    }
}
