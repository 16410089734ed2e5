namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>One column of the text table: the language's name in capitals and its texts by key.</summary>
public sealed class Language(string name)
{
    public string name { get; } = name.Trim().ToUpperInvariant();

    public Dictionary<string, string> keyValuePair { get; } = new(StringComparer.Ordinal);
}
