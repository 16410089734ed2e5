/*
 * Turns the process's locale settings into an English language name. The environment lookup picks
 * one locale string and hands it to the parser, which cuts out the language code and looks it up
 * in a fixed table. Codes outside the table give "Unknown".
 */
namespace TurboRally.Platform.Device;

/// <summary>The English name of the language a POSIX locale names ("fr_FR.UTF-8" is French).</summary>
public static class SystemLanguageName
{
    public const string Unknown = "Unknown";

    /// <summary>
    /// Keys ignore case, so "FR" finds French; nb, nn and no share one name.
    /// </summary>
    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["zh"] = "Chinese", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch",
        ["en"] = "English", ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French",
        ["de"] = "German", ["el"] = "Greek", ["he"] = "Hebrew", ["hi"] = "Hindi", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean",
        ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["ms"] = "Malay", ["nb"] = "Norwegian", ["nn"] = "Norwegian",
        ["no"] = "Norwegian", ["fa"] = "Persian", ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian",
        ["ru"] = "Russian", ["sr"] = "Serbian", ["hr"] = "Croatian", ["sk"] = "Slovak", ["sl"] = "Slovenian",
        ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish", ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    /// <summary>The language of the first locale variable set (LC_ALL, LC_MESSAGES, LANG), as POSIX orders them.</summary>
    public static string FromEnvironment()
    {
        foreach (var variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var locale = Environment.GetEnvironmentVariable(variable);
            // An empty variable counts as unset, but the first non-empty one decides even when its
            // language is not in the table: LC_ALL=C gives "Unknown" although LANG names French.
            if (!string.IsNullOrEmpty(locale)) return FromLocale(locale);
        }
        return Unknown;
    }

    public static string FromLocale(string locale)
    {
        // Keeps what precedes the first separator: "pt_BR.UTF-8" becomes "pt", hence Portuguese,
        // and a bare "de" stays whole.
        var code = locale.Split('_', '-', '.', '@')[0];
        return Names.GetValueOrDefault(code, Unknown);
    }
}
