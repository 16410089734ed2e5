namespace TurboRally.Ui;

/// <summary>
/// The characters every interface font is rasterised with: Latin with its accents, Greek and Cyrillic, common
/// punctuation, arrows and a few symbols. Anything else is drawn as '?'.
/// </summary>
internal static class UiGlyphSet
{
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x0020, 0x007E), (0x00A0, 0x017F), (0x0370, 0x03FF), (0x0400, 0x045F), (0x2010, 0x2027), (0x2030, 0x203A),
        (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2195), (0x2212, 0x2212), (0x25A0, 0x25CF), (0x2605, 0x2606),
        (0x2713, 0x2717),
    ];

    public static int[] Codepoints { get; } = Ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).ToArray();
}
