using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>Rewires one neighbour of a button's key and pad navigation, keeping the others.</summary>
public sealed class Torvo_ChangeButtonNavigation
{
    /// <param name="whichDirection">"Left", "Right", "Up" or "Down"; any other direction changes nothing.</param>
    public void Torvo_NewButtonNavigation(Selectable? btn_01, Selectable? btn_02_NewNavigation, string whichDirection)
    {
        if (!btn_01.Exists()) return;
        var navigation = btn_01.Navigation;
        switch (whichDirection)
        {
            case "Left": navigation.SelectOnLeft = btn_02_NewNavigation; break;
            case "Right": navigation.SelectOnRight = btn_02_NewNavigation; break;
            case "Up": navigation.SelectOnUp = btn_02_NewNavigation; break;
            case "Down": navigation.SelectOnDown = btn_02_NewNavigation; break;
            default: return;
        }
        btn_01.Navigation = navigation;
    }
}
