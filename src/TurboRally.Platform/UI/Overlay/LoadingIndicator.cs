/*
 * Builds a modal panel on the overlay canvas and keeps it in a static field, so callers work
 * through static calls and need no reference. Showing reuses the open panel or builds a new one,
 * then sets both texts; dismissing closes the modal screen, which removes the panel with it. While
 * it is up, each frame recolours a ring of dots from the real-time clock.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.UI;

/// <summary>
/// The please-wait indicator: a modal screen with a spinner, a title and a message, until it is dismissed.
/// There is one at a time; showing it again only changes its texts. Back does not close it.
/// </summary>
public sealed class LoadingIndicator : Behaviour
{
    private const int Dots = 8;
    private const float TurnSeconds = 1f;
    private const float Radius = 34f;

    private static LoadingIndicator? shown;

    private readonly List<Image> dots = [];
    private ModalScreen screen = null!;

    public Text Title { get; private set; } = null!;

    public Text Message { get; private set; } = null!;

    /// <summary>The indicator on screen, or null.</summary>
    public static LoadingIndicator? Current => shown.Exists() && shown.screen.IsOpen ? shown : null;

    public static LoadingIndicator Show(string title, string message)
    {
        var indicator = Current ?? Build();
        indicator.Title.Content = title;
        indicator.Message.Content = message;
        return indicator;
    }

    /// <summary>Takes the indicator away, if one is shown.</summary>
    public static void Dismiss() => Current?.screen.Close();

    private static LoadingIndicator Build()
    {
        var screen = OverlayCanvas.Instance.OpenScreen("Loading");
        var panel = UiBuilder.Image(screen.Content, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(520f, 150f), DialogBox.PanelColor);
        var indicator = shown = panel.GameObject.AddComponent<LoadingIndicator>();
        indicator.screen = screen;
        var disc = Disc();
        // Dots 14 wide centred 34 from the middle span 82 units, which fits this 84-unit square.
        var spinner = UiBuilder.Rect(panel.Transform, "Spinner", UiAnchor.Left, new Vector2(40f, 0f), new Vector2(2f * Radius + 16f, 2f * Radius + 16f));
        for (int i = 0; i < Dots; i++)
        {
            float angle = i * MathF.Tau / Dots;
            // With y growing downwards, dot 0 sits at the top and the rest follow clockwise; dot 2
            // is at the right.
            var at = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * Radius;
            var dot = UiBuilder.Image(spinner.Transform, "Dot" + i, UiAnchor.Center, at, new Vector2(14f, 14f), Color.White, disc);
            dot.RaycastTarget = false;
            indicator.dots.Add(dot);
        }
        indicator.Title = Plain(UiBuilder.Text(panel.Transform, "Title", UiAnchor.Left, new Vector2(160f, -22f), new Vector2(330f, 44f), "", 32,
            TextAnchor.MiddleLeft, UiBuilder.AccentColor, bold: true));
        indicator.Message = Plain(UiBuilder.Text(panel.Transform, "Message", UiAnchor.Left, new Vector2(160f, 24f), new Vector2(330f, 40f), "", 26,
            TextAnchor.MiddleLeft));
        return indicator;
    }

    // The dots brighten one after the other around the ring, on the real clock.
    protected override void Update()
    {
        float head = Time.RealtimeSinceStartup / TurnSeconds % 1f * Dots;
        for (int i = 0; i < dots.Count; i++)
        {
            // Adding Dots keeps the remainder from going negative. With head at 2.5, dot 2 is 0.5
            // behind and gets alpha of about 0.90, while dot 3 is 7.5 behind and stays near 0.2.
            float behind = (head - i + Dots) % Dots;
            float brightness = 1f - behind / Dots;
            dots[i].Color = Color.White with { A = 0.2f + 0.8f * brightness * brightness };
        }
    }

    private static Texture Disc()
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float distance = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f).Length();
                // Alpha falls from full to zero over the last pixel of the radius, smoothing the
                // edge: a distance of 15.5 gives 127.
                byte alpha = (byte)(Math.Clamp(size / 2f - distance, 0f, 1f) * 255f);
                int at = (y * size + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = alpha;
            }
        return Texture.FromPixels("LoadingDot", size, size, pixels);
    }

    /// <summary>
    /// Turns markup off, so tags in a caller's text appear as typed.
    /// </summary>
    private static Text Plain(Text text)
    {
        text.SupportRichText = false;
        return text;
    }
}
