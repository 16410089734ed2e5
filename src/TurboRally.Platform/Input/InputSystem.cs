using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Input;

/// <summary>
/// Samples the source once per frame, before anything else, and keeps this frame's and the last frame's
/// state so that "went down" and "went up" hold for exactly one frame.
/// <para>
/// While a modal screen of the overlay captures the input (<see cref="BeginCapture"/>), the game's own reads
/// see nothing held, moved or typed; the screen reads the raw state. A key still held when the capture ends
/// stays hidden from the game until it is let go, so the press that closed a dialog never reaches the game.
/// </para>
/// </summary>
internal sealed class InputSystem : EngineSystem
{
    private readonly InputFrame frame = new();
    private readonly HashSet<string> reportedAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedButtons = new(StringComparer.Ordinal);
    private bool[] held = new bool[KeyTable.Size];
    private bool[] previous = new bool[KeyTable.Size];
    // Keys hidden from the game on this sample and on the one before.
    private bool[] hidden = new bool[KeyTable.Size];
    private bool[] hiddenBefore = new bool[KeyTable.Size];
    private readonly int[] takenInSample = new int[KeyTable.Size];
    private string typed = "";
    private int captures;
    private int sampleCount;
    private int sampledFrame = -1;
    private bool sourceFailing;
    private bool anyHeld;
    private bool anyDown;

    public override int Order => -1000;

    internal IInputSource? Source { get; set; }

    private bool Captured => captures > 0;

    internal Vector2 MousePosition => frame.MousePosition;

    internal Vector2 MouseScrollDelta => Captured ? Vector2.Zero : frame.MouseScrollDelta;

    /// <summary>What was typed this frame, for the game; empty while captured.</summary>
    internal string TypedText => Captured ? "" : typed;

    protected internal override void BeginFrame() => Sample();

    /// <summary>A system that joins in the middle of a frame samples at once, so its first reads are current.</summary>
    internal void EnsureSampled()
    {
        if (sampledFrame != Time.FrameCount) Sample();
    }

    /// <summary>From now on the game's reads see no input, until every capture has ended.</summary>
    internal void BeginCapture() => captures++;

    internal void EndCapture()
    {
        if (captures > 0) captures--;
    }

    private void Sample()
    {
        sampledFrame = Time.FrameCount;
        sampleCount++;
        (held, previous) = (previous, held);
        (hidden, hiddenBefore) = (hiddenBefore, hidden);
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
        typed = frame.TypedText;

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
            hidden[i] = Captured || (hiddenBefore[i] && held[i]);
            if (!GameHeld(i, lastFrame: false)) continue;
            anyHeld = true;
            if (!GameHeld(i, lastFrame: true)) anyDown = true;
        }
    }

    // The game's view of one key: held and not hidden.
    private bool GameHeld(int key, bool lastFrame) =>
        lastFrame ? previous[key] && !hiddenBefore[key] : held[key] && !Captured && !hidden[key];

    internal bool AnyHeld => anyHeld && !Captured;

    internal bool AnyDown => anyDown && !Captured;

    internal bool IsHeld(KeyCode key) => (uint)key < (uint)held.Length && GameHeld((int)key, lastFrame: false);

    internal bool WentDown(KeyCode key) =>
        (uint)key < (uint)held.Length && GameHeld((int)key, lastFrame: false) && !GameHeld((int)key, lastFrame: true);

    /// <summary>The key went down this frame and nobody took it yet; it is taken now.</summary>
    internal bool TakeDown(KeyCode key)
    {
        if (!WentDown(key) || takenInSample[(int)key] == sampleCount) return false;
        takenInSample[(int)key] = sampleCount;
        return true;
    }

    internal bool WentUp(KeyCode key) =>
        (uint)key < (uint)held.Length && !GameHeld((int)key, lastFrame: false) && GameHeld((int)key, lastFrame: true);

    internal bool IsHeld(KeyCode[] keys, bool lastFrame)
    {
        foreach (var key in keys)
            if (GameHeld((int)key, lastFrame)) return true;
        return false;
    }

    // The modal screen's view: everything, captured or not.

    internal bool RawHeld(KeyCode key) => (uint)key < (uint)held.Length && held[(int)key];

    internal bool RawWentDown(KeyCode key) => (uint)key < (uint)held.Length && held[(int)key] && !previous[(int)key];

    internal bool RawWentUp(KeyCode key) => (uint)key < (uint)held.Length && !held[(int)key] && previous[(int)key];

    internal string RawTypedText => typed;

    internal float RawPadAxis(int pad, int axis) => frame.Axis(pad, axis);

    internal string GamepadName(int pad) => frame.GamepadNames[pad - 1];

    internal float PadAxis(int pad, int axis) => Captured ? 0f : frame.Axis(pad, axis);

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

    private float Pressed(int pad, int button) => IsHeld(KeyTable.PadButton(pad, button)) ? 1f : 0f;

    /// <summary>True the first time a name is reported in this engine's life.</summary>
    internal bool FirstReportOf(string name, bool isAxis) => (isAxis ? reportedAxes : reportedButtons).Add(name);
}
