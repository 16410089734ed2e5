using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using EngineInput = TurboRally.Platform.Input.Input;

namespace TurboRally.Platform.UI;

/// <summary>
/// The layer drawn above every scene, which survives scene loads: toasts, dialogs, the please-wait indicator
/// and the full-screen pages outside services show (the exit page, adverts, sign-in). Screens opened on it
/// (<see cref="OpenScreen"/>) are modal: while one is open the game's own input reads see nothing, and the
/// topmost screen is worked with the mouse, the arrow keys, Enter and Escape, or a pad's D-pad and left
/// stick, south button (choose) and east button (back). Made on first use; main thread only.
/// </summary>
public sealed class OverlayCanvas : Behaviour
{
    public const string ObjectName = "NativeOverlay";
    public const int SortOrder = 30000;

    /// <summary>The dimming behind a modal screen.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    private static OverlayCanvas? instance;

    private readonly List<ModalScreen> open = [];
    private RectTransform screens = null!;
    private EventSystem eventSystem = null!;

    /// <summary>The overlay, made the first time it is asked for (and again after an engine reset).</summary>
    public static OverlayCanvas Instance => instance.Exists() ? instance : instance = Create();

    /// <summary>The short messages shown one after the other near the bottom.</summary>
    public ToastQueue Toasts { get; private set; } = null!;

    /// <summary>The modal screen that has the input, or null when none is open.</summary>
    public ModalScreen? TopScreen => open.Count > 0 ? open[^1] : null;

    private static OverlayCanvas Create()
    {
        var canvas = UiBuilder.Canvas(ObjectName, SortOrder);
        DontDestroyOnLoad(canvas.GameObject);
        var overlay = canvas.GameObject.AddComponent<OverlayCanvas>();
        overlay.screens = UiBuilder.Rect(canvas.Transform, "Screens", UiAnchor.Fill, Vector2.Zero, Vector2.Zero);
        var toasts = UiBuilder.Rect(canvas.Transform, "Toasts", UiAnchor.Fill, Vector2.Zero, Vector2.Zero);
        overlay.Toasts = toasts.GameObject.AddComponent<ToastQueue>();

        var events = new GameObject("EventSystem", canvas.Transform);
        overlay.eventSystem = events.AddComponent<EventSystem>();
        var module = events.AddComponent<StandaloneInputModule>();
        module.Input = OverlayInput.Instance;
        module.HorizontalAxis = module.VerticalAxis = module.CancelButton = "";
        module.SubmitButton = OverlayInput.Submit;
        events.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Opens a modal screen over everything else: the whole window dimmed and catching the pointer, with
    /// <see cref="ModalScreen.Content"/> to build on. It keeps the input until <see cref="ModalScreen.Close"/>.
    /// </summary>
    public ModalScreen OpenScreen(string name, Color? dim = null)
    {
        var backdrop = UiBuilder.Image(screens.Transform, name, UiAnchor.Fill, Vector2.Zero, Vector2.Zero, dim ?? Dim);
        var screen = backdrop.GameObject.AddComponent<ModalScreen>();
        screen.Overlay = this;
        open.Add(screen);
        EngineInput.BeginCapture();
        eventSystem.GameObject.SetActive(true);
        eventSystem.SetSelectedGameObject(null);
        return screen;
    }

    internal void Closed(ModalScreen screen)
    {
        if (!open.Remove(screen)) return;
        EngineInput.EndCapture();
        if (TopScreen is { } below) eventSystem.SetSelectedGameObject(below.LastSelected);
        else eventSystem.GameObject.SetActive(false);
    }

    internal EventSystem Events => eventSystem;

    protected override void Update()
    {
        if (TopScreen is not { } top) return;
        // A scene that loads under a screen brings its own event system; the screen's must stay in charge.
        if (EventSystem.Current != eventSystem)
        {
            eventSystem.GameObject.SetActive(false);
            eventSystem.GameObject.SetActive(true);
        }
        top.KeepSelection();
        if (OverlayInput.CancelWentDown()) top.Cancel();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
