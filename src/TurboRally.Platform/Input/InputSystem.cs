using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Input;

/// <summary>
/// Samples the source once per frame, before anything else, and keeps this frame's and the last frame's
/// state so that "went down" and "went up" hold for exactly one frame.
/// </summary>
internal sealed class InputSystem : EngineSystem
{
    private readonly InputFrame frame = new();
    private readonly HashSet<string> reportedAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedButtons = new(StringComparer.Ordinal);
    private bool[] held = new bool[KeyTable.Size];
    private bool[] previous = new bool[KeyTable.Size];
    private readonly int[] takenInSample = new int[KeyTable.Size];
    private int sampleCount;
    private int sampledFrame = -1;
    private bool sourceFailing;
    private bool anyHeld;
    private bool anyDown;

    public override int Order => -1000;

    internal IInputSource? Source { get; set; }

    internal Vector2 MousePosition => frame.MousePosition;

    internal Vector2 MouseScrollDelta => frame.MouseScrollDelta;

    protected internal override void BeginFrame() => Sample();

    /// <summary>A system that joins in the middle of a frame samples at once, so its first reads are current.</summary>
    internal void EnsureSampled()
    {
        if (sampledFrame != Time.FrameCount) Sample();
    }

    private void Sample()
    {
        sampledFrame = Time.FrameCount;
        sampleCount++;
        (held, previous) = (previous, held);
        frame.Clear();
        if (Source is not null)
        {
            try
            {
                Source.Sample(frame);
                sourceFailing = false;
            }
            catch (Exception e)
            {
                // One line per run of failures, not one per frame.
                if (!sourceFailing) Log.Error($"Reading input failed; it reads as no input until it works again: {e.Message}");
                sourceFailing = true;
                frame.Clear();
            }
        }

        frame.Keys.CopyTo(held, 0);
        for (int button = 0; button < Input.GamepadButtonCount; button++)
        {
            bool anyPad = false;
            for (int pad = 1; pad <= Input.MaxGamepads && !anyPad; pad++)
                anyPad = held[(int)KeyTable.PadButton(pad, button)];
            held[(int)KeyCode.JoystickButton0 + button] = anyPad;
        }

        anyHeld = anyDown = false;
        for (int i = 1; i < held.Length; i++)
        {
            if (!held[i]) continue;
            anyHeld = true;
            if (!previous[i])
            {
                anyDown = true;
                break;
            }
        }
    }

    internal bool AnyHeld => anyHeld;

    internal bool AnyDown => anyDown;

    internal bool IsHeld(KeyCode key) => (uint)key < (uint)held.Length && held[(int)key];

    internal bool WentDown(KeyCode key) => (uint)key < (uint)held.Length && held[(int)key] && !previous[(int)key];

    /// <summary>The key went down this frame and nobody took it yet; it is taken now.</summary>
    internal bool TakeDown(KeyCode key)
    {
        if (!WentDown(key) || takenInSample[(int)key] == sampleCount) return false;
        takenInSample[(int)key] = sampleCount;
        return true;
    }

    internal bool WentUp(KeyCode key) => (uint)key < (uint)held.Length && !held[(int)key] && previous[(int)key];

    internal bool IsHeld(KeyCode[] keys, bool lastFrame)
    {
        var state = lastFrame ? previous : held;
        foreach (var key in keys)
            if (state[(int)key]) return true;
        return false;
    }

    internal string GamepadName(int pad) => frame.GamepadNames[pad - 1];

    internal float PadAxis(int pad, int axis) => frame.Axis(pad, axis);

    /// <summary>Menu axis: keys give ±1; otherwise the pad control pushed furthest.</summary>
    internal float VirtualAxis(AxisKind kind)
    {
        bool horizontal = kind == AxisKind.Horizontal;
        float keys = (IsHeld(horizontal ? NamedInputs.HorizontalPositive : NamedInputs.VerticalPositive, false) ? 1f : 0f)
                   - (IsHeld(horizontal ? NamedInputs.HorizontalNegative : NamedInputs.VerticalNegative, false) ? 1f : 0f);
        if (keys != 0f) return keys;

        float best = 0f;
        for (int pad = 1; pad <= Input.MaxGamepads; pad++)
        {
            float stick = horizontal ? PadAxis(pad, GamepadLayout.LeftStickX) : -PadAxis(pad, GamepadLayout.LeftStickY);
            float dpad = horizontal
                ? Pressed(pad, GamepadLayout.DpadRight) - Pressed(pad, GamepadLayout.DpadLeft)
                : Pressed(pad, GamepadLayout.DpadUp) - Pressed(pad, GamepadLayout.DpadDown);
            if (MathF.Abs(stick) > MathF.Abs(best)) best = stick;
            if (MathF.Abs(dpad) > MathF.Abs(best)) best = dpad;
        }
        return best;
    }

    private float Pressed(int pad, int button) => held[(int)KeyTable.PadButton(pad, button)] ? 1f : 0f;

    /// <summary>True the first time a name is reported in this engine's life.</summary>
    internal bool FirstReportOf(string name, bool isAxis) => (isAxis ? reportedAxes : reportedButtons).Add(name);
}
