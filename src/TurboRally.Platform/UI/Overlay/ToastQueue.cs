using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.UI;

/// <summary>
/// Short messages near the bottom of the window, one at a time in the order they were asked for: each
/// fades in, stays about two seconds and fades out, on the real clock so it runs while the game is paused.
/// Toasts never catch the pointer.
/// </summary>
public sealed class ToastQueue : Behaviour
{
    public const float FadeSeconds = 0.25f;
    public const float HoldSeconds = 2f;
    public const float ShownSeconds = FadeSeconds + HoldSeconds + FadeSeconds;

    private static readonly Color Backing = new(0.08f, 0.08f, 0.1f, 0.88f);

    private readonly Queue<string> waiting = new();
    private CanvasGroup? shown;
    private float age;

    /// <summary>The message on screen, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Messages waiting for their turn.</summary>
    public int Waiting => waiting.Count;

    public void Show(string message) => waiting.Enqueue(message);

    protected override void Update()
    {
        if (shown is null)
        {
            if (!waiting.TryDequeue(out var next)) return;
            shown = Build(next);
            Current = next;
            age = 0f;
        }
        age += Time.UnscaledDeltaTime;
        if (age >= ShownSeconds)
        {
            Destroy(shown.GameObject);
            shown = null;
            Current = null;
            return;
        }
        shown.Alpha = Math.Clamp(MathF.Min(age, ShownSeconds - age) / FadeSeconds, 0f, 1f);
    }

    private CanvasGroup Build(string message)
    {
        var panel = UiBuilder.Image(Transform, "Toast", UiAnchor.Bottom, new Vector2(0f, -96f), new Vector2(780f, 70f), Backing);
        panel.RaycastTarget = false;
        var text = UiBuilder.Text(panel.Transform, "Text", UiAnchor.Fill, Vector2.Zero, new Vector2(-40f, -12f), message, 26);
        text.SupportRichText = false;
        text.BestFit = true;
        text.RaycastTarget = false;
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0f;
        return group;
    }
}
