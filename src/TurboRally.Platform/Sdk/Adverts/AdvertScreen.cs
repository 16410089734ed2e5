using System.Globalization;
using System.Numerics;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Platform.Sdk.Adverts;

/// <summary>
/// A shown advert, as a modal screen of the <see cref="OverlayCanvas"/> that takes the input from the game. An
/// interstitial is the poster over the whole window with a close button that appears after a short wait; a rewarded
/// video is the poster brought to life (slow zoom, a road rushing past, a progress bar) with a countdown to its
/// reward and a skip button, which closes it early. While it is open the game's clock stands still and every sound
/// is held; both come back as they were when it closes. Clocks here are real seconds, since game time stops.
/// </summary>
public sealed class AdvertScreen : Behaviour
{
    public const string ScreenName = "Advert";

    private static readonly Color Backdrop = new(0.02f, 0.02f, 0.04f);
    private static readonly Color Badge = new(1f, 0.8f, 0.1f);
    private static readonly Color Road = new(0.16f, 0.17f, 0.2f);
    private static readonly Color Dash = new(0.95f, 0.95f, 0.9f);
    private static readonly Color PlainPoster = new(0.1f, 0.3f, 0.6f);
    private const float BandWidth = 1440f;
    private const int Dashes = 9;
    private const float DashSpacing = 180f;

    private ModalScreen screen = null!;
    private AdvertKind kind;
    private float closeDelay, length, elapsed;
    private Action<AdvertShowResult>? ended;
    private float previousTimeScale;
    private bool previousAudioPause;
    private Button closeButton = null!;
    private Text closeLabel = null!, countdown = null!;
    private GameObject countdownBack = null!;
    private RectTransform? poster;
    private Image? progress;
    private readonly List<RectTransform> dashes = [];

    /// <summary>The advert on screen, or null.</summary>
    public static AdvertScreen? Current { get; private set; }

    public AdvertKind Kind => kind;

    /// <summary>The rewarded video has run to its end (an interstitial: its close button is showing).</summary>
    public bool IsComplete => kind == AdvertKind.Interstitial ? elapsed >= closeDelay : elapsed >= length;

    /// <summary>Whole seconds left on the countdown shown.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, (kind == AdvertKind.Interstitial ? closeDelay : length) - elapsed));

    public static AdvertScreen Open(AdvertKind kind, Texture? picture, string network, AdvertSettings settings, Action<AdvertShowResult> ended)
    {
        var modal = OverlayCanvas.Instance.OpenScreen(ScreenName, Backdrop);
        var advert = modal.GameObject.AddComponent<AdvertScreen>();
        advert.screen = modal;
        advert.kind = kind;
        advert.closeDelay = settings.InterstitialCloseDelay;
        advert.length = settings.RewardedVideoLength;
        advert.ended = ended;
        advert.previousTimeScale = Time.TimeScale;
        advert.previousAudioPause = AudioListener.Pause;
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        advert.Build(picture, network);
        modal.Cancelled += advert.CloseRequested;
        Current = advert;
        return advert;
    }

    /// <summary>What the close button does: early on a rewarded video it skips, afterwards it finishes.</summary>
    public void CloseRequested()
    {
        if (kind == AdvertKind.Interstitial && !IsComplete) return;
        End(kind == AdvertKind.RewardedVideo && !IsComplete ? AdvertShowResult.Skipped : AdvertShowResult.Finished);
    }

    private void Build(Texture? picture, string network)
    {
        var content = screen.Content;
        var frame = UiBuilder.Rect(content, "Frame", UiAnchor.Fill, Vector2.Zero, Vector2.Zero);
        frame.GameObject.AddComponent<RectMask>();
        var image = UiBuilder.Image(frame.Transform, "Poster", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, picture is null ? PlainPoster : Color.White, picture);
        image.PreserveAspect = picture is not null;
        image.RaycastTarget = false;
        poster = image.RectTransform;
        if (picture is null)
            UiBuilder.Text(frame.Transform, "Sponsor", UiAnchor.Center, Vector2.Zero, new Vector2(900f, 120f), "Sponsored by " + network, 48, bold: true)
                .RaycastTarget = false;

        var badge = UiBuilder.Image(content, "AdBadge", UiAnchor.TopLeft, new Vector2(24f, 20f), new Vector2(56f, 34f), Badge);
        UiBuilder.Text(badge.Transform, "Text", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, "Ad", 22, color: Backdrop, bold: true);

        // The countdown sits on a dark pill of its own, readable over any poster.
        var pill = UiBuilder.Image(content, "CountdownBack", UiAnchor.TopLeft, new Vector2(92f, 16f), new Vector2(250f, 42f), new Color(0f, 0f, 0f, 0.65f));
        pill.RaycastTarget = false;
        countdown = UiBuilder.Text(pill.Transform, "Countdown", UiAnchor.Fill, Vector2.Zero, new Vector2(-20f, 0f), "", 26, bold: true);
        countdownBack = pill.GameObject;
        closeButton = UiBuilder.Button(content, "Close", UiAnchor.TopRight, new Vector2(-24f, 16f), new Vector2(150f, 48f),
            kind == AdvertKind.RewardedVideo ? "Skip" : "Close", 24, new Color(0f, 0f, 0f, 0.6f));
        closeLabel = closeButton.GetComponentInChildren<Text>()!;
        closeButton.OnClick.AddListener(CloseRequested);

        if (kind == AdvertKind.RewardedVideo)
        {
            var road = UiBuilder.Image(content, "Road", UiAnchor.Bottom, new Vector2(0f, -8f), new Vector2(BandWidth, 44f), Road);
            road.RaycastTarget = false;
            for (int i = 0; i < Dashes; i++)
            {
                var dash = UiBuilder.Image(road.Transform, "Dash" + i, UiAnchor.Left, new Vector2(i * DashSpacing, 0f), new Vector2(90f, 10f), Dash);
                dash.RaycastTarget = false;
                dashes.Add(dash.RectTransform!);
            }
            var bar = UiBuilder.Image(content, "ProgressBack", UiAnchor.Bottom, Vector2.Zero, new Vector2(BandWidth, 8f), new Color(1f, 1f, 1f, 0.25f));
            progress = UiBuilder.Image(bar.Transform, "Progress", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, Badge);
            progress.Type = ImageType.Filled;
            progress.FillMethod = FillMethod.Horizontal;
            progress.FillAmount = 0f;
        }
        screen.FirstSelected = closeButton;
        Refresh();
    }

    protected override void Update()
    {
        if (ended is null) return;
        elapsed += Time.UnscaledDeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        bool interstitial = kind == AdvertKind.Interstitial;
        closeButton.GameObject.SetActive(!interstitial || IsComplete);
        if (interstitial)
        {
            countdown.Content = IsComplete ? "" : "Close in " + SecondsLeft.ToString(CultureInfo.InvariantCulture);
            countdownBack.SetActive(!IsComplete);
            return;
        }
        countdown.Content = IsComplete ? "Reward earned!" : "Reward in " + SecondsLeft.ToString(CultureInfo.InvariantCulture) + " s";
        closeLabel.Content = IsComplete ? "Close" : "Skip";
        float t = Math.Clamp(elapsed / length, 0f, 1f);
        if (progress is not null) progress.FillAmount = t;
        // The poster grows and drifts while the road's dashes rush to the left: a trailer's worth of motion.
        if (poster is not null)
        {
            float zoom = 1f + 0.12f * t;
            poster.LocalScale = new Vector2(zoom, zoom);
            poster.AnchoredPosition = new Vector2(-40f * t, 12f * MathF.Sin(elapsed * 1.7f));
        }
        float shift = elapsed * 900f % DashSpacing;
        for (int i = 0; i < dashes.Count; i++) dashes[i].AnchoredPosition = new Vector2(i * DashSpacing - shift, 0f);
    }

    private void End(AdvertShowResult result)
    {
        if (ended is not { } callback) return;
        ended = null;
        Time.TimeScale = previousTimeScale;
        AudioListener.Pause = previousAudioPause;
        if (Current == this) Current = null;
        screen.Close();
        callback(result);
    }

    protected override void OnDestroy()
    {
        // Torn down with the overlay (an engine reset): the game gets its clock and sound back, the network its answer.
        if (ended is not null) End(AdvertShowResult.Skipped);
    }
}
