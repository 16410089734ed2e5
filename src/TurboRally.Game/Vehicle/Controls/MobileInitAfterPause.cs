using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle.Controls;

/// <summary>Shows the on-screen controls again when the pause page closes, if they were shown when the scene started.</summary>
public sealed class MobileInitAfterPause : Behaviour
{
    public GameObject? MobileInputCanvas;
    public bool b_MobileInputActivated;

    protected override void Start() => b_MobileInputActivated = MobileInputCanvas.Exists() && MobileInputCanvas.ActiveSelf;

    public void ActivateMobileInput()
    {
        if (b_MobileInputActivated && MobileInputCanvas.Exists()) MobileInputCanvas.SetActive(true);
    }
}
