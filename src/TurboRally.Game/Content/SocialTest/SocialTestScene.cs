/*
 * Registers a scene whose builder sets a friends panel beside a column of buttons, one for each
 * entry in a table of social calls. Build adds the SocialTestActions component to the canvas, and
 * a click or a number key passes an entry's index to its Run method, which logs the label and
 * starts the call. The order of the table therefore decides button, number and key alike.
 */
using System.Numerics;
using TurboRally.Game.Content.Menu;
using TurboRally.Game.Content.Startup;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Monetisation;
using TurboRally.Game.Services.Social;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.SocialTest;

/// <summary>
/// A development page for the social services: the friends panel on the left, and one button (and number key)
/// per social call on the right, so sign-in, invitations, sharing, scores, achievements, the two games-service
/// screens and the cloud copy can be tried against the games service without the menus.
/// </summary>
public static class SocialTestScene
{
    public const string Name = "Social";
    public const int BuildIndex = 19;

    public static void Register() => SceneRegistry.Register(BuildIndex, Name, Build);

    public static void Build()
    {
        // Services left by an earlier scene are kept. Otherwise the page creates them with itself
        // as the next scene, so the start-up chain ends back here, where they then exist and are
        // not built twice.
        if (!PluginManager.Instance.Exists()) StartupScene.BuildServices(Name);
        Texts.Ensure();
        new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.16f, 0.26f);
        UiBuilder.EventSystem();
        var canvas = UiBuilder.Canvas("Canvas_Social");
        UiBuilder.Text(canvas.Transform, "Title", UiAnchor.Top, new Vector2(0f, 30f), new Vector2(1200f, 60f), "Social test page", 40, bold: true);
        FriendsPanel.Build(canvas.Transform, new Vector2(-330f, 0f));

        var actions = canvas.GameObject.AddComponent<SocialTestActions>();
        for (int i = 0; i < SocialTestActions.Actions.Length; i++)
        {
            var (label, _) = SocialTestActions.Actions[i];
            var button = UiBuilder.Button(canvas.Transform, "Btn_" + i, UiAnchor.Top, new Vector2(330f, 120f + i * 68f), new Vector2(520f, 56f), $"{i + 1}  {label}", 24);
            // Each listener needs its own copy: the loop variable is shared and would be 8 by the
            // time of a click, past the end of the table.
            int index = i;
            button.OnClick.AddListener(() => actions.Run(index));
        }
    }
}

/// <summary>The page's calls, by button or by the number keys 1 to 8.</summary>
public sealed class SocialTestActions : Behaviour
{
    private static readonly KeyCode[] Keys =
        [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8];

    private static readonly Random Times = new();

    /// <summary>
    /// Each entry looks up its target when it runs, since this static table is made once while
    /// scene objects come and go. If the target is null, the ?. skips the call.
    /// </summary>
    public static readonly (string Label, Action Run)[] Actions =
    [
        ("Facebook: friends panel log-in", () => FindObjectOfType<FacebookRequestFriendsHandler>()?.FacebookLogin()),
        ("Facebook: invite friends", () => FindObjectOfType<FacebookRequestFriendsHandler>()?.SendGameRequestToFriends()),
        ("Facebook: share the game", () => PluginManager.Instance?.FacebookLogin(SignIn.SHARE)),
        ("Games: leaderboards", () => PluginManager.Instance?.ShowLeaderboard()),
        ("Games: achievements", () => PluginManager.Instance?.ShowAcheivments()),
        ("Games: post a Harbour Loop time", () => PluginManager.Instance?.PushScoreToLeaderboard("timetrial-harbourloop", Times.Next(55_000, 95_000))),
        ("Games: unlock First Finish", () => PluginManager.Instance?.UnlockAchievment("first-finish")),
        ("Games: merge the cloud copy", () => GooglePlayGamesHandler.Instance?.SignIn(Services.Social.SignInType.CLOUD_DATA)),
    ];

    public void Run(int index)
    {
        Log.Info("Social test page: " + Actions[index].Label);
        Actions[index].Run();
    }

    protected override void Update()
    {
        // Stops at the shorter of the two arrays, so an action added without a key stays reachable
        // by its button and no index runs out of range.
        for (int i = 0; i < Keys.Length && i < Actions.Length; i++)
            if (Input.GetKeyDown(Keys[i])) Run(i);
    }
}
