namespace TurboRally.Platform.Input;

/// <summary>
/// The system clipboard's text. An engine reset puts back one that lives in memory only; the window host
/// sets the system's after creating its engine. Main thread.
/// </summary>
public static class Clipboard
{
    public static IClipboard Backend { get; set; } = new MemoryClipboard();

    public static string GetText() => Backend.GetText();

    public static void SetText(string text) => Backend.SetText(text);

    internal static void Reset() => Backend = new MemoryClipboard();

    private sealed class MemoryClipboard : IClipboard
    {
        private string text = "";

        public string GetText() => text;

        public void SetText(string value) => text = value;
    }
}

/// <summary>Where <see cref="Clipboard"/> keeps its text.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
