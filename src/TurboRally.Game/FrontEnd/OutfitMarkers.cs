using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd;

/// <summary>Marks the outfit on show in the character's outfit list.</summary>
public class OutfitMarkers : Behaviour
{
    public CharacterSelection? page;

    /// <summary>Per outfit k = character × 5 + outfit, its marker.</summary>
    public List<GameObject?> markers = [];

    protected override void LateUpdate()
    {
        if (!page.Exists()) return;
        int shown = page.num_Char * CharacterSelection.OutfitCount + page.num_Char_DressIndex;
        for (int k = 0; k < markers.Count; k++)
        {
            var marker = markers[k];
            if (marker.Exists() && marker.ActiveSelf != (k == shown)) marker.SetActive(k == shown);
        }
    }
}
