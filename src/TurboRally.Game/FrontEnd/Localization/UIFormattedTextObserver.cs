using System.Globalization;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>
/// An interface text made of a text of the current language with values put in its {0}, {1}… places ("Level - {0}"),
/// so it follows a language change like any other observer. A text whose places do not fit shows as it stands.
/// </summary>
public sealed class UIFormattedTextObserver : Observer
{
    public Text? textHolder;

    private object[] values = [];

    /// <summary>Shows the key's text with these values from now on.</summary>
    public void Show(string newKey, params object[] newValues)
    {
        values = newValues;
        SetKey(newKey);
    }

    public override void OnLanguageChanged(string value)
    {
        if (!textHolder.Exists()) return;
        try
        {
            textHolder.Content = string.Format(CultureInfo.InvariantCulture, value, values);
        }
        catch (FormatException)
        {
            Log.Warning($"Text '{key}' does not fit its {values.Length} value(s): \"{value}\"");
            textHolder.Content = value;
        }
    }
}
