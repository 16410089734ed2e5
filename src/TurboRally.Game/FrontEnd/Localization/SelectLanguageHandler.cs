using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>
/// The language drop-down: when it is created its entries become the table's language names in column order, with
/// the current language chosen; choosing one switches every text.
/// </summary>
public sealed class SelectLanguageHandler : Behaviour
{
    public Dropdown? dropDownListMultiLanguage;

    protected override void Awake()
    {
        if (!dropDownListMultiLanguage.Exists()) return;
        dropDownListMultiLanguage.SetOptions(LanguageNames());
        if (dropDownListMultiLanguage.Options.Count == 0) return;
        int index = LanguageHandler.Instance?.currentLanguageIndex ?? 0;
        dropDownListMultiLanguage.SetValueWithoutNotify(Math.Clamp(index, 0, dropDownListMultiLanguage.Options.Count - 1));
    }

    public void SelectLanguage()
    {
        if (!dropDownListMultiLanguage.Exists() || dropDownListMultiLanguage.Options.Count == 0) return;
        int shown = Math.Clamp(dropDownListMultiLanguage.Value, 0, dropDownListMultiLanguage.Options.Count - 1);
        LanguageHandler.Instance?.SetLanguageIndex(dropDownListMultiLanguage.Options[shown]);
    }

    /// <summary>The entries the drop-down offers: the languages of the table, or none while it has none.</summary>
    public static IReadOnlyList<string> LanguageNames() =>
        TextReader.Instance is { } reader && reader.Exists() ? reader.allLanguages.ConvertAll(static l => l.name) : [];
}
