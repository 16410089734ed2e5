using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// A banner above every scene that tells the player once, when the first save of the run fails, that progress
/// cannot be kept and where the game tried to keep it.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    public const float ShownSeconds = 12f;
    private const int SortOrder = 900;

    public GameObject? banner;
    public Text? message;

    private bool told;
    private float shownFor;

    /// <summary>The banner, hidden until a save fails; it survives scene loads.</summary>
    public static SaveFailureNotice Create()
    {
        var canvas = UiBuilder.Canvas("Canvas_SaveFailureNotice", SortOrder);
        DontDestroyOnLoad(canvas.GameObject);
        var backing = UiBuilder.Image(canvas.Transform, "Banner", UiAnchor.Top, new Vector2(0f, 150f), new Vector2(860f, 84f),
            new Color(0.55f, 0.1f, 0.08f, 0.92f));
        var text = UiBuilder.Text(backing.Transform, "Message", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, "", 24);
        backing.GameObject.SetActive(false);
        var notice = canvas.GameObject.AddComponent<SaveFailureNotice>();
        notice.banner = backing.GameObject;
        notice.message = text;
        return notice;
    }

    public static string Describe(SaveFailure failure) =>
        $"Progress cannot be saved: the game cannot write to {failure.Folder}.\nWhat you win now is lost when the game closes.";

    protected override void Update()
    {
        if (!told && SaveFailures.First is { } failure)
        {
            told = true;
            if (message.Exists()) message.Content = Describe(failure);
            banner?.SetActive(true);
        }
        if (!told || banner is not { ActiveSelf: true }) return;
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= ShownSeconds) banner.SetActive(false);
    }
}
