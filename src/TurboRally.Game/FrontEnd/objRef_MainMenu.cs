using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd;

/// <summary>The menu's car panels, found by the object name "ObjectsReference".</summary>
public class objRef_MainMenu : Behaviour
{
    public GameObject? carSelection_J1;
    public GameObject? carSelection_J2;
    public GameObject? carSelection_J3;
    public GameObject? carSelection_J4;
    public GameObject? carSelection_J4Plus;
    public GameObject? J4Plus_J2_Camera3D;
    public bool showOnlyP1andP2;
    public bool showMoreThan4Cars = true;
}
