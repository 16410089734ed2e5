/*
 * Starts the built game through GameProcess and judges it from outside, by exit code, console
 * text, log file and screenshot. The picture tests let the game save a PNG, decode it with
 * Screenshot and hold colour averages, colour counts and seams against thresholds. Tests that need
 * a window return early when no DISPLAY is set. Each test case gets its own instance from xunit,
 * and with it a temporary folder for pictures and data, which Dispose deletes.
 */
using Raylib_cs;
using Xunit.Abstractions;

namespace TurboRally.Tests.Rendering;

/// <summary>The real window under the virtual display: screenshots of the showcase, looked at pixel by pixel.</summary>
public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Passed to the game and also used to place the sampled areas. The fixed pixel positions in
    /// the promo test hold only for this size.
    /// </summary>
    private const int Width = 640, Height = 360;

    /// <summary>How much more the two lines at the middle differ than neighbouring lines do on average.</summary>
    private const float SplitSeam = 6f;
    private readonly string folder = Directory.CreateTempSubdirectory("turborally-shots-").FullName;

    [Theory]
    [InlineData("single")]
    [InlineData("lr")]
    [InlineData("tb")]
    public void The_showcase_draws_a_full_lit_picture_and_split_screens_show_two_views(string split)
    {
        if (!GameProcess.HasDisplay)
        {
            output.WriteLine("Skipped: no DISPLAY is set (run the tests under xvfb-run).");
            return;
        }
        var path = Path.Combine(folder, $"showcase-{split}.png");
        // Run returns only after the game process has ended, so the PNG can be read straight
        // afterwards.
        var (exitCode, _, errors) = GameProcess.Run("--scene", "Showcase", "--screenshot", path, "--frames", "40", "--width", $"{Width}", "--height", $"{Height}", "--split", split);
        Assert.True(exitCode == 0, errors);

        var shot = Screenshot.Load(path);
        output.WriteLine($"{split}: {shot.DistinctColors(0, 0, Width, Height)} colours; seam contrast {shot.SeamContrast(vertical: true):F1} down the middle, {shot.SeamContrast(vertical: false):F1} across");
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors(0, 0, Width, Height) >= 40, "the picture looks blank");
        // Sky above, ground below: the top and bottom rows are far apart in colour.
        Assert.True(Screenshot.Difference(shot.Average(0, 0, Width, 8), shot.Average(0, Height - 8, Width, 8)) > 0.15f);

        // Two views meet at a hard seam through the middle; one view has none.
        bool leftRight = split == "lr", upperLower = split == "tb";
        // Comparing two booleans checks both directions: "lr" must show a seam down the middle and
        // none across, "tb" the reverse, and "single" neither.
        Assert.Equal(leftRight, shot.SeamContrast(vertical: true) > SplitSeam);
        Assert.Equal(upperLower, shot.SeamContrast(vertical: false) > SplitSeam);
        if (leftRight) AssertTwoViews(shot, (0, 0, Width / 2, Height), (Width / 2, 0, Width / 2, Height));
        if (upperLower) AssertTwoViews(shot, (0, 0, Width, Height / 2), (0, Height / 2, Width, Height / 2));
    }

    /// <summary>
    /// Each half needs 25 colours of its own, so a split with one blank view fails, and the mean
    /// difference catches one view drawn twice. Both areas must have the same size.
    /// </summary>
    private static void AssertTwoViews(Screenshot shot, (int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        Assert.True(shot.DistinctColors(a.X, a.Y, a.W, a.H) >= 25, "the first view looks blank");
        Assert.True(shot.DistinctColors(b.X, b.Y, b.W, b.H) >= 25, "the second view looks blank");
        Assert.True(shot.MeanDifference(a, b) > 0.06f, "both halves show the same picture");
    }

    [Fact]
    public void The_promo_dialog_opened_by_key_shows_the_code_typed_into_its_field()
    {
        if (!GameProcess.HasDisplay) return;
        var path = Path.Combine(folder, "promo.png");
        // The key on frame 40 opens the dialog, the text arrives on frame 55 and the run ends at
        // frame 70, which leaves frames for each step to take effect.
        var (exitCode, _, errors) = GameProcess.Run("--scene", "Services", "--press", "Alpha3@40", "--type", "TURBO100@55", "--frames", "70",
            "--screenshot", path, "--width", $"{Width}", "--height", $"{Height}", "--data-dir", Path.Combine(folder, "data"));
        Assert.True(exitCode == 0, errors);

        var shot = Screenshot.Load(path);
        // The dialog's panel (760 x 420 units, half a pixel each here) is dark blue; its field is light with dark letters in it.
        var panel = shot.Average(150, 90, 40, 40);
        Assert.True(panel.B > panel.R && panel.B < 0.35f, $"panel colour {panel}");
        // This area, x 300 to 450, lies right of the typed code and measures the empty field. The
        // letters are sampled in the same rows at x 186 to 266, so the two averages differ only if
        // something is drawn there.
        var field = shot.Average(300, 184, 150, 22);
        Assert.True(field.R > 0.7f && field.G > 0.7f, $"field colour {field}");
        // The typed code darkens the field's left end, where the text starts.
        var letters = shot.Average(186, 184, 80, 22);
        Assert.True(Screenshot.Difference(letters, field) > 0.08f, $"no code in the field: {letters} against {field}");
    }

    [Fact]
    public void A_window_run_keeps_the_console_to_warnings_and_writes_everything_to_the_log_file_in_the_data_folder()
    {
        if (!GameProcess.HasDisplay) return;
        var data = Path.Combine(folder, "logged");
        var (exitCode, output, errors) = GameProcess.Run("--scene", "Showcase", "--frames", "20", "--width", $"{Width}", "--height", $"{Height}",
            "--data-dir", data);
        Assert.True(exitCode == 0, errors);

        // ALSA writes its "ALSA lib" lines to the error stream itself, and raylib's default logger
        // prints "INFO:" lines to the output. Neither may reach the console; raylib's lines must
        // turn up in the log file instead.
        Assert.DoesNotContain("ALSA lib", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("INFO:", output, StringComparison.Ordinal);
        var log = Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "turborally-*.log"));
        Assert.Contains("[INF] raylib: ", File.ReadAllText(log), StringComparison.Ordinal);
    }

    [Fact]
    public void Bad_options_and_unknown_scenes_stop_with_exit_code_2_and_a_message()
    {
        var (badValue, _, badValueErrors) = GameProcess.Run("--frames", "many");
        Assert.Equal(2, badValue);
        Assert.Contains("--frames takes a whole number, not 'many'.", badValueErrors);

        // The parser accepts this line, and the scene name fails only when it is looked up, yet
        // the exit code is the same 2 as for a bad value.
        var (badScene, _, badSceneErrors) = GameProcess.Run("--headless", "--frames", "1", "--scene", "Moon");
        Assert.Equal(2, badScene);
        Assert.Contains("no scene 'Moon'", badSceneErrors);
        // The message lists the scenes with their numbers; 14 is the number the headless test
        // passes to --scene.
        Assert.Contains("14 \"Showcase\"", badSceneErrors);
    }

    [Fact]
    public void Without_a_display_the_window_refuses_with_a_message_instead_of_crashing()
    {
        // Two different failures are tried, first no display variable at all, then a display that
        // does not answer. Both end with 1, not with the 2 of a bad option. WAYLAND_DISPLAY is
        // removed each time so that a Wayland session on the machine plays no part.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var (exitCode, _, errors) = GameProcess.RunWith(noDisplay, "--frames", "3");
        Assert.Equal(1, exitCode);
        Assert.Contains("No display is set", errors);

        var unreachable = new Dictionary<string, string?> { ["DISPLAY"] = ":97", ["WAYLAND_DISPLAY"] = null };
        (exitCode, _, errors) = GameProcess.RunWith(unreachable, "--frames", "3");
        Assert.Equal(1, exitCode);
        Assert.Contains("cannot be opened", errors);
    }

    [Fact]
    public void Headless_runs_the_frames_and_reports_the_rate()
    {
        // No display check is needed, since --headless opens no window. The data folder does not
        // exist beforehand, so finding it afterwards shows that the game created it.
        var (exitCode, text, errors) = GameProcess.Run("--headless", "--frames", "120", "--scene", "14", "--fps", "--seed", "7",
            "--data-dir", Path.Combine(folder, "data"));
        Assert.True(exitCode == 0, errors);
        Assert.Contains("Average frame rate:", text);
        Assert.True(Directory.Exists(Path.Combine(folder, "data")));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A decoded PNG with a few measures of what it shows. Channels are 0 to 1.</summary>
    private sealed class Screenshot
    {
        /// <summary>
        /// Stored row by row from the top left, with pixel (x, y) at y * Width + x. Areas given to
        /// the measures must lie inside the picture: one that passes the right edge would read on
        /// into the next row.
        /// </summary>
        private readonly (float R, float G, float B)[] pixels;

        private Screenshot(int width, int height, (float, float, float)[] pixels)
        {
            Width = width;
            Height = height;
            this.pixels = pixels;
        }

        public int Width { get; }
        public int Height { get; }

        public static Screenshot Load(string path)
        {
            // LoadImage does not throw on an unreadable file but returns an empty image, hence the
            // width check. Its pixels are in native memory, so the image is unloaded even when
            // that check fails.
            var image = Raylib.LoadImage(path);
            try
            {
                Assert.True(image.Width > 0, $"'{path}' is not a readable PNG");
                var pixels = new (float, float, float)[image.Width * image.Height];
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        pixels[y * image.Width + x] = (c.R / 255f, c.G / 255f, c.B / 255f);
                    }
                return new Screenshot(image.Width, image.Height, pixels);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        /// <summary>Colours told apart at 4 bits per channel.</summary>
        public int DistinctColors(int x0, int y0, int w, int h)
        {
            var seen = new HashSet<int>();
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                {
                    var (r, g, b) = pixels[y * Width + x];
                    // Each channel becomes 0 to 15 and gets its own four bits, so equal keys mean
                    // equal reduced colours. For example (1, 0.5, 0) gives 15, 7 and 0, packed as
                    // 0xF70.
                    seen.Add(((int)(r * 15) << 8) | ((int)(g * 15) << 4) | (int)(b * 15));
                }
            return seen.Count;
        }

        public (float R, float G, float B) Average(int x0, int y0, int w, int h)
        {
            float r = 0, g = 0, b = 0;
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                {
                    var p = pixels[y * Width + x];
                    r += p.R;
                    g += p.G;
                    b += p.B;
                }
            float n = w * h;
            return (r / n, g / n, b / n);
        }

        /// <summary>Average colour difference between two equally sized areas, pixel against pixel.</summary>
        public float MeanDifference((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
        {
            float total = 0;
            // The size of the first area drives both loops; of the second only the corner is read.
            for (int y = 0; y < a.H; y++)
                for (int x = 0; x < a.W; x++)
                    total += Difference(pixels[(a.Y + y) * Width + a.X + x], pixels[(b.Y + y) * Width + b.X + x]);
            return total / (a.W * a.H);
        }

        /// <summary>
        /// The difference between the two lines of pixels either side of the middle (columns when vertical),
        /// over the average difference between neighbouring lines anywhere.
        /// </summary>
        public float SeamContrast(bool vertical)
        {
            int lines = vertical ? Width : Height, length = vertical ? Height : Width;
            // Compares line i with line i + 1, so i may go no higher than lines - 2.
            float LineDifference(int i)
            {
                float total = 0;
                for (int k = 0; k < length; k++)
                    total += vertical
                        ? Difference(pixels[k * Width + i], pixels[k * Width + i + 1])
                        : Difference(pixels[i * Width + k], pixels[(i + 1) * Width + k]);
                return total / length;
            }
            float everywhere = 0;
            for (int i = 0; i < lines - 1; i++) everywhere += LineDifference(i);
            everywhere /= lines - 1;
            // With 640 columns the middle pair is 319 and 320. Dividing by the average allows for
            // how busy the picture is: 0.12 at the middle against 0.01 on average gives 12, well
            // above SplitSeam. The floor of 1e-4 prevents a division by zero on a picture of one
            // colour, which gives 0.
            return LineDifference(lines / 2 - 1) / MathF.Max(everywhere, 1e-4f);
        }

        /// <summary>
        /// The mean of the three channel differences: 0 for equal colours, 1 for black against
        /// white, a third for black against pure red.
        /// </summary>
        public static float Difference((float R, float G, float B) p, (float R, float G, float B) q) =>
            (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B)) / 3f;
    }
}
