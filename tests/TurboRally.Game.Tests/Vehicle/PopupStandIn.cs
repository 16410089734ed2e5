using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Vehicle;

/// <summary>A fail pop-up with a hidden watch-video offer and a hidden fail page; it counts the revives paid to it.</summary>
internal sealed class PopupStandIn : Behaviour, ILevelFailPop
{
    public int SoundsPlayed { get; private set; }

    public GameObject? _pop_watchVedio { get; set; }

    public GameObject? _pop_FailPop { get; set; }

    public int Revives { get; private set; }

    public void PlayLFBGSound() => SoundsPlayed++;

    public void WatchVedioSuccess() => Revives++;

    public static PopupStandIn Create()
    {
        var popup = new GameObject("LevelFailPop").AddComponent<PopupStandIn>();
        popup._pop_watchVedio = new GameObject("WatchVideo");
        popup._pop_watchVedio.SetActive(false);
        popup._pop_FailPop = new GameObject("Fail");
        popup._pop_FailPop.SetActive(false);
        ILevelFailPop.Current = popup;
        return popup;
    }
}
