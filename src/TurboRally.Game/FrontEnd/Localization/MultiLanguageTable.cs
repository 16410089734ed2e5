namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>
/// Reads the text table: lines split at line feeds, cells at tabs. Line 0 names the languages from its second cell
/// on; every later line is a key followed by its text in each language. A key seen again keeps its first texts, and
/// the first line with too few cells ends the table (the texts read before it stay). A carriage return before a line
/// feed belongs to the last cell, as the table's authors wrote it.
/// </summary>
public static class MultiLanguageTable
{
    public static List<Language> Parse(string text)
    {
        var lines = text.Split('\n');
        var header = lines[0].Split('\t');
        var languages = new List<Language>(Math.Max(0, header.Length - 1));
        for (int column = 1; column < header.Length; column++) languages.Add(new Language(header[column]));
        for (int line = 1; line < lines.Length; line++)
        {
            var cells = lines[line].Split('\t');
            if (cells.Length < languages.Count + 1) break;
            for (int column = 0; column < languages.Count; column++)
                languages[column].keyValuePair.TryAdd(cells[0], cells[column + 1]);
        }
        return languages;
    }
}
