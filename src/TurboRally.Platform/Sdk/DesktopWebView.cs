using System.Collections;
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;
using TurboRally.Platform.Web;

namespace TurboRally.Platform.Sdk;

/// <summary>
/// The exit page's web view, drawn in the window: the page is fetched when loaded (<see cref="Load"/>), and
/// shown as a modal screen of the overlay built from its heading, texts, pictures and links. A link whose
/// address is a bare word ("close", "no", "rateit", a package identifier) is answered to the game as that word;
/// a web link opens in the browser. Back answers "no". A page that could not be read still offers
/// "close" and "no", so the player can always leave.
/// </summary>
public sealed class DesktopWebView : Behaviour
{
    public const string ScreenName = "WebView";

    private static readonly Color PageColor = new(0.05f, 0.16f, 0.36f);

    private readonly Dictionary<string, Texture> pictures = [];
    private Action<string> answer = static _ => { };
    private WebPage? page;
    private bool loading;
    private ModalScreen? screen;

    /// <summary>The page as read, or null before it has loaded.</summary>
    public WebPage? Page => page;

    public bool IsShown => screen is { IsOpen: true };

    /// <summary>Fetches the page at <paramref name="address"/> and its pictures; <paramref name="answerLink"/> gets the bare-word links.</summary>
    public void Load(string address, Action<string> answerLink)
    {
        answer = answerLink;
        StopAllRoutines();
        page = null;
        pictures.Clear();
        StartRoutine(Fetch(address));
    }

    public void Show()
    {
        if (IsShown) return;
        screen = OverlayCanvas.Instance.OpenScreen(ScreenName);
        screen.Cancelled += () => Follow("no");
        Build(screen);
    }

    public void Hide()
    {
        screen?.Close();
        screen = null;
    }

    private IEnumerator Fetch(string address)
    {
        loading = true;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var pageAddress) || !WebAddress.IsWebScheme(pageAddress.Scheme))
        {
            Log.Error($"Exit page address '{address}' is not an http or https address.");
            loading = false;
            Rebuild();
            yield break;
        }
        using (var request = WebRequest.Get(address))
        {
            yield return request;
            if (request.Error is not null)
            {
                Log.Warning($"Exit page from {address} failed ({request.Error}).");
                loading = false;
                Rebuild();
                yield break;
            }
            page = WebPage.Parse(request.Text, pageAddress);
        }
        Log.Info($"Exit page from {address}: \"{page.Heading}\", {page.Pictures.Count} pictures, {page.Links.Count} links");
        loading = false;
        Rebuild();
        foreach (var picture in page.Pictures)
        {
            using var download = WebRequest.GetPicture(picture.Source);
            yield return download;
            if (download.Texture is { } texture) pictures[picture.Source] = texture;
            else Log.Warning($"Exit page picture {picture.Source} not shown ({download.Error}).");
        }
        Rebuild();
    }

    private void Rebuild()
    {
        if (screen is not { IsOpen: true } open) return;
        foreach (var child in open.Content.Children.ToArray()) Destroy(child.GameObject);
        Build(open);
    }

    private void Build(ModalScreen target)
    {
        var panel = UiBuilder.Image(target.Content, "Page", UiAnchor.Center, Vector2.Zero, new Vector2(1040f, 620f), PageColor).Transform;
        var shown = page ?? new WebPage(loading ? "Loading…" : "The page could not be loaded", [], [],
            loading ? [] : [new WebLink("close", "Exit"), new WebLink("no", "Back")]);
        Plain(UiBuilder.Text(panel, "Heading", UiAnchor.Top, new Vector2(0f, 30f), new Vector2(960f, 64f), shown.Heading, 44,
            color: UiBuilder.AccentColor, bold: true));
        for (int i = 0; i < shown.Texts.Count && i < 3; i++)
            Plain(UiBuilder.Text(panel, "Text" + i, UiAnchor.Top, new Vector2(0f, 106f + i * 42f), new Vector2(960f, 40f), shown.Texts[i], 26));

        var pictureRow = new List<Selectable>();
        float pictureWidth = 220f, gap = 24f;
        float rowStart = -(shown.Pictures.Count - 1) * (pictureWidth + gap) / 2f;
        for (int i = 0; i < shown.Pictures.Count; i++)
        {
            var picture = shown.Pictures[i];
            var image = UiBuilder.Image(panel, "Picture" + i, UiAnchor.Top, new Vector2(rowStart + i * (pictureWidth + gap), 250f),
                new Vector2(pictureWidth, 136f), Color.White, pictures.GetValueOrDefault(picture.Source));
            image.PreserveAspect = true;
            if (image.Picture is null) image.Color = new Color(1f, 1f, 1f, 0.12f);
            if (picture.Href is not { } href) continue;
            var button = image.GameObject.AddComponent<Button>();
            button.Colors = UiBuilder.ColorsFor(Color.White) with { Selected = UiBuilder.AccentColor };
            button.OnClick.AddListener(() => Follow(href));
            pictureRow.Add(button);
        }

        var linkRow = new List<Selectable>();
        float linkWidth = 220f;
        float linkStart = -(shown.Links.Count - 1) * (linkWidth + 20f) / 2f;
        for (int i = 0; i < shown.Links.Count; i++)
        {
            var link = shown.Links[i];
            var button = UiBuilder.Button(panel, "Link" + i, UiAnchor.Bottom, new Vector2(linkStart + i * (linkWidth + 20f), -40f),
                new Vector2(linkWidth, 64f), link.Text, 26, i == 0 ? UiBuilder.AccentColor : DialogBox.NoColor,
                i == 0 ? DialogBox.FieldText : null);
            button.OnClick.AddListener(() => Follow(link.Href));
            linkRow.Add(button);
        }
        Wire(pictureRow, linkRow);
        target.FirstSelected = linkRow.Count > 0 ? linkRow[0] : pictureRow.FirstOrDefault();
    }

    // Left and right along a row, up and down to the nearest place of the other row.
    private static void Wire(List<Selectable> top, List<Selectable> bottom)
    {
        for (int i = 0; i < top.Count; i++)
            top[i].Navigation = Navigation.Explicit(down: Nearest(bottom, i, top.Count), left: i > 0 ? top[i - 1] : null,
                right: i + 1 < top.Count ? top[i + 1] : null);
        for (int i = 0; i < bottom.Count; i++)
            bottom[i].Navigation = Navigation.Explicit(up: Nearest(top, i, bottom.Count), left: i > 0 ? bottom[i - 1] : null,
                right: i + 1 < bottom.Count ? bottom[i + 1] : null);
    }

    private static Selectable? Nearest(List<Selectable> row, int index, int count) =>
        row.Count == 0 ? null : row[Math.Clamp((int)MathF.Round((index + 0.5f) / count * row.Count - 0.5f), 0, row.Count - 1)];

    private void Follow(string href)
    {
        if (IsAction(href))
        {
            answer(href);
            return;
        }
        if (Uri.TryCreate(href, UriKind.Absolute, out var web) && WebAddress.IsWebScheme(web.Scheme)) Application.OpenURL(web.AbsoluteUri);
        else Log.Warning($"Exit page link '{href}' goes nowhere the game knows.");
    }

    /// <summary>A bare word such as "close" or "com.example.game": an answer to the game, not an address.</summary>
    public static bool IsAction(string href) => href.Length > 0 && href.IndexOfAny([':', '/', '?', '#', ' ']) < 0;

    private static void Plain(Text text) => text.SupportRichText = false;
}
