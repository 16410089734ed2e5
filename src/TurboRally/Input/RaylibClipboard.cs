using Raylib_cs;
using TurboRally.Platform.Input;

namespace TurboRally.Input;

/// <summary>The system clipboard through the raylib window. Needs the window to exist.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
