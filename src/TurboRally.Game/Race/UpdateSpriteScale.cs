using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race;

/// <summary>The championship standings' track preview: the picture, name and number of the track the next button leads to.</summary>
public class UpdateSpriteScale : Behaviour
{
    public Image? trackSprite;
    public Text? trackName;
    public Text? trackPositionInList;

    /// <summary>The word before the track's number ("Track " + 2 + "/" + 3).</summary>
    public string trackWord = "Track ";

    /// <summary>The track to race next.</summary>
    public void Torvo_UpdateNextTrackSprite()
    {
        if (Manager is { } manager) Show(manager, manager.currentTrackInTheList);
    }

    /// <summary>The championship's first track, which a restart races.</summary>
    public void Torvo_UpdateTrackSprite()
    {
        if (Manager is { } manager) Show(manager, 0);
    }

    private static championshipM? Manager => GameObject.Find(SceneObjects.ChampionshipManager)?.GetComponent<championshipM>();

    private void Show(championshipM manager, int track)
    {
        if (manager.CurrentChampionship is not { } championship) return;
        if (track < 0 || track >= championship.scenesSprite.Count || championship.scenesSprite[track] is not { } picture) return;
        if (trackSprite.Exists())
        {
            trackSprite.Picture = picture;
            trackSprite.Enabled = true;
        }
        if (trackName.Exists() && track < championship.TracksName.Count) trackName.Content = championship.TracksName[track];
        if (trackPositionInList.Exists()) trackPositionInList.Content = trackWord + (track + 1) + "/" + championship.TracksName.Count;
    }
}
