/*
 * Puts the text that the base observer or the language handler passes in into textHolder, if that
 * exists.
 */
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>An interface text in the current language.</summary>
public sealed class UITextObserver : Observer
{
    public Text? textHolder;

    public override void OnLanguageChanged(string value)
    {
        if (textHolder.Exists()) textHolder.Content = value;
    }
}
