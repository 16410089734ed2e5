using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>The loading page shows the picture and track name of the level being loaded, as the level page showed them.</summary>
public class LoadingPageView : Behaviour
{
    public Image? picture;
    public Image? levelPicture;
    public Text? trackName;
    public Text? levelTrackName;

    protected override void OnEnable()
    {
        if (picture.Exists() && levelPicture.Exists()) picture.Picture = levelPicture.Picture;
        if (trackName.Exists() && levelTrackName.Exists()) trackName.Content = levelTrackName.Content;
    }
}
