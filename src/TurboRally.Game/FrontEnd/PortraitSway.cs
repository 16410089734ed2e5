using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd;

/// <summary>Turns a pedestal slowly to and fro, on real time, so the model on it shows its front and both sides.</summary>
public class PortraitSway : Behaviour
{
    public float degrees = 35f;
    public float seconds = 8f;

    [NonSerialized] private float elapsed;

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        float angle = degrees * MathF.Sin(2f * MathF.PI * elapsed / MathF.Max(0.5f, seconds));
        Transform.LocalRotation = MathX.Euler(0f, angle, 0f);
    }
}
