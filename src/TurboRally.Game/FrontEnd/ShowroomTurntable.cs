using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The showroom's turntable: a disc with the vehicles round its rim, vehicle i at i steps of the rim from the
/// detector. Previous and next turn it one step, a drag turns it with the pointer and lets it settle on the nearest
/// vehicle. It turns once per physics step and never faster than <see cref="degreesPerSecond"/>, so a vehicle
/// always leaves the detector before the next one reaches it.
/// </summary>
public class ShowroomTurntable : Behaviour, IShowroom
{
    public Transform? disc;
    public int slots = 15;
    public float degreesPerSecond = 240f;
    public float dragDegreesPerPixel = 0.25f;

    [NonSerialized] private float angle;
    [NonSerialized] private float target;
    [NonSerialized] private bool dragging;

    public float Step => 360f / Math.Max(1, slots);

    /// <summary>The vehicle the turntable is bringing to the detector, or has brought there.</summary>
    public int Heading => Wrap((int)MathF.Round(-Snap(target) / Step));

    public bool IsTurning => angle != target || dragging;

    /// <summary>Brings the next (+1) or previous (−1) vehicle to the detector.</summary>
    public void Turn(int direction)
    {
        if (dragging) return;
        target = Snap(target) - Math.Sign(direction) * Step;
    }

    /// <summary>Puts vehicle <paramref name="index"/> at the detector at once (when the page opens).</summary>
    public void ShowInstantly(int index)
    {
        dragging = false;
        angle = target = -Wrap(index) * Step;
        Apply();
    }

    public void BeginDrag() => dragging = true;

    /// <summary>The pointer moved across the showroom: the turntable follows it (right brings the vehicles on the left).</summary>
    public void Drag(float pixels)
    {
        if (dragging) target += pixels * dragDegreesPerPixel;
    }

    public void EndDrag()
    {
        dragging = false;
        target = Snap(target);
    }

    protected override void OnDisable()
    {
        dragging = false;
        angle = target = Snap(target);
        Apply();
    }

    protected override void FixedUpdate()
    {
        if (angle == target) return;
        angle = MathX.MoveTowards(angle, target, degreesPerSecond * Time.FixedDeltaTime);
        Apply();
    }

    private void Apply()
    {
        if (disc.Exists()) disc.LocalRotation = MathX.Euler(0f, angle, 0f);
    }

    private float Snap(float degrees) => MathF.Round(degrees / Step) * Step;

    private int Wrap(int index) => ((index % slots) + slots) % slots;
}
