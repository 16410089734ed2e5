using System.Text;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// Shows the chosen championship each time its page shows: its trophy, its name and its tracks in race order, with
/// the first track's picture, for the page between the choice and the first race.
/// </summary>
public class ChampionshipTrackList : Behaviour
{
    public Image? trophy;
    public Text? championshipName;
    public Text? tracks;
    public Image? firstTrack;

    protected override void OnEnable()
    {
        var manager = GameObject.Find(SceneObjects.ChampionshipManager)?.GetComponent<championshipM>();
        if (manager?.CurrentChampionship is not { } championship) return;
        if (trophy.Exists()) trophy.Picture = championship.championshipIconOn;
        if (championshipName.Exists()) championshipName.Content = championship.championshipName;
        if (tracks.Exists())
        {
            var list = new StringBuilder();
            for (int i = 0; i < championship.TracksName.Count; i++) list.Append(i + 1).Append(".  ").Append(championship.TracksName[i]).Append('\n');
            tracks.Content = list.ToString().TrimEnd('\n');
        }
        if (firstTrack.Exists() && championship.scenesSprite.Count > 0) firstTrack.Picture = championship.scenesSprite[0];
    }
}
