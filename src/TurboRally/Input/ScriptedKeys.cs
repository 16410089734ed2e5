using System.Globalization;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using PlatformInput = TurboRally.Platform.Input.Input;

namespace TurboRally.Input;

/// <summary>
/// Keys tapped and text typed at given frames, over the window's own input (<c>--press</c>, <c>--type</c>): a
/// screenshot run can open a dialog, type into it and answer it exactly as a player at the keyboard would.
/// </summary>
public sealed class ScriptedKeys(IInputSource inner, IReadOnlyList<(int Frame, KeyCode Key)> presses, IReadOnlyList<(int Frame, string Text)> typing)
    : IInputSource
{
    public void Sample(InputFrame frame)
    {
        inner.Sample(frame);
        foreach (var (at, key) in presses)
            if (at == Time.FrameCount) frame.SetKey(key, true);
        foreach (var (at, text) in typing)
            if (at == Time.FrameCount) frame.Type(text);
    }

    /// <summary>Reads "KEY@FRAME,KEY@FRAME"; key names as the stored bindings write them ("Escape", "Return", "Alpha3").</summary>
    public static (List<(int, KeyCode)>? Presses, string? Error) ParsePresses(string text)
    {
        var presses = new List<(int, KeyCode)>();
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!TrySplit(entry, out var name, out int frame)) return (null, $"--press takes KEY@FRAME, not '{entry}'.");
            var key = PlatformInput.KeyFromName(name);
            if (key == KeyCode.None) return (null, $"--press: no key named '{name}'.");
            presses.Add((frame, key));
        }
        return (presses, null);
    }

    /// <summary>Reads "TEXT@FRAME".</summary>
    /// <summary>Reads "TEXT@FRAME,TEXT@FRAME": several texts, each typed on its own frame (so a text holds no comma).</summary>
    public static (List<(int, string)>? Typing, string? Error) ParseTyping(string text)
    {
        var typing = new List<(int, string)>();
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!TrySplit(entry, out var typed, out int frame)) return (null, $"--type takes TEXT@FRAME, not '{entry}'.");
            typing.Add((frame, typed));
        }
        return (typing, null);
    }

    private static bool TrySplit(string entry, out string head, out int frame)
    {
        int at = entry.LastIndexOf('@');
        head = at > 0 ? entry[..at] : "";
        frame = 0;
        return at > 0 && int.TryParse(entry.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame > 0;
    }
}
