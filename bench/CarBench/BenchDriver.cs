using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace CarBench;

/// <summary>Drives its car like a computer driver would: always on the throttle, steering right or weaving left and right.</summary>
internal sealed class BenchDriver : Behaviour, ICarAI
{
    public float Phase;
    public bool Weave;

    public bool b_endBackward { get; set; }
    public bool CarMoveForward { get; set; } = true;

    public void F_RandomCarValues() { }

    public void StopTimedRoutines() { }

    protected override void FixedUpdate()
    {
        var car = GetComponent<CarController>()!;
        car.b_btn_Acce = true;
        float wave = Weave ? MathF.Sin((Time.FixedTime + Phase) * 1.3f) : 1f;
        car.b_btn_Right = wave > 0.35f;
        car.b_btn_Left = wave < -0.35f;
    }
}
