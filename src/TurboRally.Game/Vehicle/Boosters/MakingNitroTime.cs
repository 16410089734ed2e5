using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Vehicle.Boosters;

/// <summary>A gauge to try the nitro's drain and refill by hand: G drains it, H refills it.</summary>
public class MakingNitroTime : Behaviour
{
    public Image? _img;
    public float myduration = 3f;
    public float lerp;

    protected override void Update()
    {
        if (!_img.Exists()) return;
        lerp = Time.DeltaTime / myduration;
        if (Input.GetKey(KeyCode.G) && _img.FillAmount > NitroGauge.Floor) _img.FillAmount = NitroGauge.Drained(_img.FillAmount, lerp);
        if (Input.GetKey(KeyCode.H) && _img.FillAmount < NitroGauge.Ceiling) _img.FillAmount = NitroGauge.Refilled(_img.FillAmount, lerp);
    }
}
