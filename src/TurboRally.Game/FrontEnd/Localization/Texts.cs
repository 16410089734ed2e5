using System.Globalization;
using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>
/// The texts of the current language for code that builds them (labels with numbers in them, toasts), and the
/// long-lived object that holds the table and the language handler.
/// </summary>
public static class Texts
{
    /// <summary>
    /// The language handler, made with its table on a surviving object when no scene has one yet. The table is read
    /// at once, so a scene being built can already read its texts.
    /// </summary>
    public static LanguageHandler Ensure()
    {
        if (LanguageHandler.Instance is { } handler) return handler;
        var go = new GameObject(SceneObjects.Localization);
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<TextReader>().Read();
        return go.AddComponent<LanguageHandler>();
    }

    /// <summary>The key's text in the current language; "" when there is none.</summary>
    public static string Get(string key) => LanguageHandler.Instance?.GetCurrentLanguageText(key) ?? "";

    /// <summary>
    /// A fixed English text of the game (a toast, a dialog, the controls screen's words) in the current language: the
    /// table keys these by their English text. A text the table does not hold stays as it is.
    /// </summary>
    public static string Translate(string english) =>
        LanguageHandler.Instance?.GetCurrentLanguageText(english) is { Length: > 0 } text ? text : english;

    /// <summary>
    /// The key's text with {0}, {1}… filled in. A text whose placeholders do not fit the values is shown as it
    /// stands, with a log line, so a slip in the table never stops a page.
    /// </summary>
    public static string Format(string key, params object[] values)
    {
        var template = Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, template, values);
        }
        catch (FormatException)
        {
            Log.Warning($"Text '{key}' does not fit its {values.Length} value(s): \"{template}\"");
            return template;
        }
    }
}
