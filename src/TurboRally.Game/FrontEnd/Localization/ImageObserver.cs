using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>An interface picture that has one version per language (a title drawn with its words).</summary>
public sealed class ImageObserver : Observer
{
    public Image? targetImg;
    public List<Texture?> sourceSprites = [];

    public override void OnLanguageChanged(string value)
    {
        int index = LanguageHandler.Instance?.currentLanguageIndex ?? 0;
        if (targetImg.Exists() && index >= 0 && index < sourceSprites.Count) targetImg.Picture = sourceSprites[index];
    }
}
