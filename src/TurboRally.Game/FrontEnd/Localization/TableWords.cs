using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>
/// Gives words of the text table to fields of a page's components (a title the page writes later, the word before
/// a number) when the page starts: while a scene is being built the table may not be read yet.
/// </summary>
public sealed class TableWords : Behaviour
{
    private readonly List<(string Key, Action<string> Apply)> words = [];

    /// <summary>Fills a field with the text of <paramref name="key"/> once the page starts.</summary>
    public TableWords Add(string key, Action<string> apply)
    {
        words.Add((key, apply));
        return this;
    }

    protected override void Start()
    {
        foreach (var (key, apply) in words) apply(Texts.Get(key));
    }
}
