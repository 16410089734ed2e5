using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// Scrolls a score board's columns inside their clipped frame a page of lines at a time; the board starts at its
/// best time each time it shows.
/// </summary>
public class BoardScroll : Behaviour
{
    /// <summary>The columns' parent, moved up and down inside the frame.</summary>
    public RectTransform? content;

    /// <summary>A column whose lines are counted: one line per entry.</summary>
    public Text? lines;

    public float lineHeight = 36f;
    public int visibleLines = 10;

    private int firstLine;

    protected override void OnEnable()
    {
        firstLine = 0;
        Place();
    }

    public void Up() => Move(-visibleLines);

    public void Down() => Move(visibleLines);

    private void Move(int by)
    {
        int count = lines.Exists() ? lines.Content.Count(static c => c == '\n') : 0;
        firstLine = Math.Clamp(firstLine + by, 0, Math.Max(0, count - visibleLines));
        Place();
    }

    private void Place()
    {
        if (content.Exists()) content.AnchoredPosition = content.AnchoredPosition with { Y = -firstLine * lineHeight };
    }
}
