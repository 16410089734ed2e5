using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>A text standing in the world (a sign) in the current language.</summary>
public class TextObserver : Observer
{
    public TextMesh? textHolder;

    public override void OnLanguageChanged(string value)
    {
        if (textHolder.Exists()) textHolder.Text = value;
    }
}
