using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>A picture standing in the world that has one version per language (a flag).</summary>
public sealed class SpriteeObserver : Observer
{
    public SpriteRenderer? targetImg;
    public List<Sprite?> sourceSprites = [];

    public override void OnLanguageChanged(string value)
    {
        int index = LanguageHandler.Instance?.currentLanguageIndex ?? 0;
        if (targetImg.Exists() && index >= 0 && index < sourceSprites.Count) targetImg.Sprite = sourceSprites[index];
    }
}
