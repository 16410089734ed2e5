/*
 * Puts sample controls on a new page under the given canvas and returns that page with the control
 * to focus first. Build lays down the backdrop and title, then runs four block methods, each
 * placing its own widgets at fixed positions under a caption. The blocks are independent but for
 * the first button, which goes from BuildButtons to BuildChoices to gain a link to the right.
 * Small listeners write the state of a control into a text beside it, while the UiShowcaseAnimator
 * added in BuildFills moves the fills.
 */
using System.Globalization;
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Showcase;

/// <summary>
/// A development page with every interface widget, for checking how they look and behave in the window:
/// buttons with explicit navigation (one locked), toggles alone and in a group, a slider, a drop-down list,
/// horizontal, vertical and radial fills, a picture, a held on-screen button, marked-up and best-fit texts and
/// a list stacked by a layout group.
/// </summary>
public static class UiShowcasePage
{
    /// <summary>The page and the control to give the focus first.</summary>
    public sealed record Result(CanvasGroup Page, Selectable FirstSelected);

    private static readonly Color Panel = new(0.05f, 0.06f, 0.09f, 0.82f);
    private static readonly Color Heading = new(1f, 0.72f, 0.16f);

    public static Result Build(Transform canvas)
    {
        var page = UiBuilder.Page(canvas, "UiShowcase");
        UiBuilder.Image(page.Transform, "Backdrop", UiAnchor.Fill, Vector2.Zero, new Vector2(-40f, -40f), Panel);
        UiBuilder.Text(page.Transform, "Title", UiAnchor.Top, new Vector2(0f, 32f), new Vector2(1200f, 56f),
            "<color=#FFB829>Turbo</color>Rally <b>interface</b> showcase", 40, TextAnchor.MiddleCenter);

        // BuildButtons has to run before BuildChoices, which extends the navigation of the button
        // it returns.
        var first = BuildButtons(page.Transform);
        BuildChoices(page.Transform, first);
        BuildFills(page.Transform);
        BuildTexts(page.Transform);
        return new Result(page, first);
    }

    private static Text Caption(Transform parent, string name, Vector2 position, string content) =>
        UiBuilder.Text(parent, name, UiAnchor.TopLeft, position, new Vector2(340f, 30f), content, 22, TextAnchor.MiddleLeft, Heading, bold: true);

    private static Button BuildButtons(Transform page)
    {
        Caption(page, "ButtonsCaption", new Vector2(60f, 100f), "Buttons");
        string[] labels = ["Play", "Locked", "Settings", "Quit"];
        var buttons = new Button[labels.Length];
        var status = UiBuilder.Text(page, "ButtonStatus", UiAnchor.TopLeft, new Vector2(60f, 440f), new Vector2(340f, 30f), "Nothing clicked yet",
            20, TextAnchor.MiddleLeft);
        for (int i = 0; i < labels.Length; i++)
        {
            buttons[i] = UiBuilder.Button(page, labels[i], UiAnchor.TopLeft, new Vector2(60f, 140f + i * 72f), new Vector2(300f, 58f), labels[i], 26);
            // The listener runs after the loop has ended, when a captured i would be 4 and
            // labels[i] out of range. A local declared inside the loop body is new each turn, so
            // each button keeps its own text.
            string label = labels[i];
            buttons[i].OnClick.AddListener(() => status.Content = $"Clicked <b>{label}</b>");
        }
        buttons[1].Interactable = false;
        // A second loop, because each link needs the neighbouring buttons to exist. The modulo
        // closes the column into a ring, and adding Length before taking 1 away keeps the index
        // from going negative: at i = 0 up is (0 + 4 - 1) % 4 = 3, and at i = 3 down is 4 % 4 = 0.
        for (int i = 0; i < buttons.Length; i++)
            buttons[i].Navigation = Navigation.Explicit(
                up: buttons[(i + buttons.Length - 1) % buttons.Length],
                down: buttons[(i + 1) % buttons.Length]);
        return buttons[0];
    }

    private static void BuildChoices(Transform page, Button firstButton)
    {
        Caption(page, "ChoicesCaption", new Vector2(440f, 100f), "Toggles, slider, drop-down");
        var sound = UiBuilder.Toggle(page, "Sound", UiAnchor.TopLeft, new Vector2(440f, 140f), new Vector2(340f, 40f), "Sound", isOn: true);
        UiBuilder.Toggle(page, "Music", UiAnchor.TopLeft, new Vector2(440f, 190f), new Vector2(340f, 40f), "Music");

        var difficulty = UiBuilder.Rect(page, "Difficulty", UiAnchor.TopLeft, new Vector2(440f, 250f), new Vector2(400f, 40f));
        var row = difficulty.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Three toggles 128 wide and two gaps of 8 come to 400, the exact width of the row, so
        // another level or a larger gap needs a wider rectangle.
        row.Spacing = 8f;
        row.StretchAcross = true;
        var group = difficulty.GameObject.AddComponent<ToggleGroup>();
        string[] levels = ["Easy", "Medium", "Hard"];
        for (int i = 0; i < levels.Length; i++)
        {
            // The position stays zero because the layout group places the row's children. The test
            // i == 1 makes Medium the one that starts on.
            var toggle = UiBuilder.Toggle(difficulty.Transform, levels[i], UiAnchor.TopLeft, Vector2.Zero, new Vector2(128f, 40f), levels[i], i == 1, 20);
            toggle.Group = group;
        }

        var volumeLabel = UiBuilder.Text(page, "VolumeValue", UiAnchor.TopLeft, new Vector2(440f, 310f), new Vector2(340f, 30f), "Volume 70 %",
            20, TextAnchor.MiddleLeft);
        // The listener is added after the slider has its start value, so the 70 is also typed into
        // the label's first text; change both together.
        var volume = UiBuilder.Slider(page, "Volume", UiAnchor.TopLeft, new Vector2(440f, 345f), new Vector2(340f, 34f), 0f, 100f, 70f, wholeNumbers: true);
        volume.OnValueChanged.AddListener(v => volumeLabel.Content = "Volume " + v.ToString("0", CultureInfo.InvariantCulture) + " %");

        UiBuilder.Dropdown(page, "Language", UiAnchor.TopLeft, new Vector2(440f, 400f), new Vector2(340f, 44f),
            ["ENGLISH", "FRANÇAIS", "DEUTSCH", "ESPAÑOL", "РУССКИЙ"], fontSize: 22);

        // Takes the links already set, changes only the right one and assigns the result back, so
        // up and down from BuildButtons stay as they were.
        var navigation = firstButton.Navigation;
        navigation.SelectOnRight = sound;
        firstButton.Navigation = navigation;
    }

    private static void BuildFills(Transform page)
    {
        Caption(page, "FillsCaption", new Vector2(860f, 100f), "Fills and pictures");
        var track = UiBuilder.Image(page, "LoadingTrack", UiAnchor.TopLeft, new Vector2(860f, 140f), new Vector2(360f, 26f), new Color(0.2f, 0.22f, 0.27f));
        var loading = UiBuilder.Image(track.Transform, "Loading", UiAnchor.Fill, Vector2.Zero, new Vector2(-6f, -6f), new Color(0.3f, 0.8f, 0.35f));
        loading.Type = ImageType.Filled;
        var gauge = UiBuilder.Image(page, "Gauge", UiAnchor.TopLeft, new Vector2(860f, 186f), new Vector2(40f, 150f), UiBuilder.AccentColor);
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Vertical;
        var timer = UiBuilder.Image(page, "Timer", UiAnchor.TopLeft, new Vector2(920f, 186f), new Vector2(150f, 150f), Color.White, Gradient());
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        var picture = UiBuilder.Image(page, "Picture", UiAnchor.TopLeft, new Vector2(1090f, 186f), new Vector2(130f, 150f), Color.White, Gradient());
        // The picture is 64 by 48 and its box 130 by 150, so the shapes differ: at the full width
        // of 130 the picture is only 97.5 high.
        picture.PreserveAspect = true;
        var animator = page.GameObject.AddComponent<UiShowcaseAnimator>();
        // The position in this list sets the pace, as the animator gives entry i a period of 3 + i
        // seconds: the loading bar takes 3, the gauge 4 and the timer 5.
        animator.Fills = [loading, gauge, timer];

        var held = UiBuilder.Text(page, "HoldStatus", UiAnchor.TopLeft, new Vector2(1010f, 360f), new Vector2(220f, 70f), "Released", 22,
            TextAnchor.MiddleLeft);
        var hold = UiBuilder.HoldButton(page, "Hold", UiAnchor.TopLeft, new Vector2(860f, 360f), new Vector2(130f, 70f), "HOLD", new Color(0.75f, 0.2f, 0.2f));
        hold.AddListener(EventTriggerType.PointerDown, () => held.Content = "<color=#6CFF6C>Held</color>");
        hold.AddListener(EventTriggerType.PointerUp, () => held.Content = "Released");
    }

    private static void BuildTexts(Transform page)
    {
        Caption(page, "TextsCaption", new Vector2(60f, 490f), "Texts");
        UiBuilder.Text(page, "Wrapped", UiAnchor.TopLeft, new Vector2(60f, 525f), new Vector2(560f, 130f),
            "Watch <b> <color=#ffff00ff> 3</color></b> videos to unlock. Long texts wrap at spaces, keep <color=cyan>colours</color> " +
            "across lines and show <unknown> tags as they are.", 22, TextAnchor.UpperLeft);
        var fit = UiBuilder.Text(page, "BestFit", UiAnchor.TopLeft, new Vector2(60f, 660f), new Vector2(560f, 30f),
            "Best fit shrinks this sentence until it fits in its small box.", 40, TextAnchor.MiddleLeft, new Color(0.8f, 0.85f, 1f));
        // The text asks for size 40 in a box only 30 high, so it depends on this switch to fit.
        fit.BestFit = true;

        Caption(page, "BoardCaption", new Vector2(660f, 490f), "Layout group");
        // The height is the sum of what it holds: four rows of 36, three gaps of 3 and a padding
        // of 6 above and below give 144 + 9 + 12 = 165. A fifth row would need 39 more.
        var board = UiBuilder.Image(page, "Board", UiAnchor.TopLeft, new Vector2(660f, 525f), new Vector2(560f, 165f), new Color(0.1f, 0.11f, 0.15f));
        var rows = board.GameObject.AddComponent<VerticalLayoutGroup>();
        rows.Padding = UiPadding.All(6f);
        rows.Spacing = 3f;
        string[] lines = ["1   P1   01:05:003", "2   CPU  3   01:07:250", "3   CPU  4   01:09:010", "4   P2   01:12:500"];
        for (int i = 0; i < lines.Length; i++)
        {
            var line = UiBuilder.Text(board.Transform, $"Row{i + 1}", UiAnchor.TopLeft, Vector2.Zero, new Vector2(0f, 36f),
                "<color=#FFFFFFFF>" + lines[i] + "</color>", 24, TextAnchor.MiddleLeft);
            line.Color = i == 0 ? Heading : Color.White;
        }
    }

    /// <summary>A small picture made in code: a diagonal sunset gradient.</summary>
    private static Texture Gradient()
    {
        const int width = 64, height = 48;
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // The largest x + y is 63 + 47 = 110, the same as width + height - 2, so t runs
                // from 0 in the first pixel to 1 in the last. Without the cast the integer
                // division would give 0 everywhere but in that last pixel.
                float t = (x + y) / (float)(width + height - 2);
                var c = Color.Lerp(new Color(0.95f, 0.35f, 0.2f), new Color(0.25f, 0.3f, 0.85f), t);
                // Rows follow one another with four bytes a pixel, so x = 2, y = 1 starts at (64 +
                // 2) * 4 = 264.
                int i = (y * width + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R8, c.G8, c.B8, 255);
            }
        return Texture.FromPixels("ShowcaseGradient", width, height, pixels);
    }
}
