using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle;

/// <summary>The booster button: held, it asks for nitro; the drive step decides whether nitro burns.</summary>
public partial class CarController
{
    /// <summary>Pressing asks for nitro only while the gauge has more than its floor.</summary>
    public void Btn_Booster()
    {
        Log.Info("Booster clicked");
        if (_cam_Folow.Exists() && _cam_Folow.NitroLevel > Boosters.NitroGauge.Floor) boostActive = true;
    }

    public void Btn_BoosterDeactive()
    {
        Log.Info("Booster Deactive");
        boostActive = false;
        if (_cam_Folow.Exists()) _cam_Folow._isbuster = false;
    }
}
