using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using EngineInput = TurboRally.Platform.Input.Input;

namespace TurboRally.Platform.UI;

/// <summary>
/// A one-line text entry for the overlay's screens. While selected it takes the characters typed, Backspace
/// (repeating while held) and a paste (Ctrl+V or Shift+Insert: the clipboard's first line), up to
/// <see cref="MaxLength"/> characters, and shows a blinking caret; Enter raises <see cref="Submitted"/>.
/// It reads the input past the overlay's capture, so the game never sees what is typed.
/// </summary>
public sealed class TextField : Selectable, ISubmitHandler
{
    public const float RepeatDelay = 0.45f;
    public const float RepeatInterval = 0.04f;
    private const float BlinkSeconds = 0.5f;

    private float nextBackspace;

    public int MaxLength { get; set; } = 64;

    /// <summary>Shows the text and the caret.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown, dimmed, while the field is empty.</summary>
    public Text? Placeholder { get; set; }

    public string Text { get; set; } = "";

    public event Action<string>? Submitted;

    public void OnSubmit(UiEventData data)
    {
        if (IsInteractable()) Submitted?.Invoke(Text);
    }

    protected override void Update()
    {
        base.Update();
        if (IsSelected && IsInteractable()) Edit();
        Show();
    }

    private void Edit()
    {
        Append(EngineInput.RawInputString);
        bool control = EngineInput.RawKey(KeyCode.LeftControl) || EngineInput.RawKey(KeyCode.RightControl);
        bool shift = EngineInput.RawKey(KeyCode.LeftShift) || EngineInput.RawKey(KeyCode.RightShift);
        if ((control && EngineInput.RawKeyDown(KeyCode.V)) || (shift && EngineInput.RawKeyDown(KeyCode.Insert)))
            Append(FirstLine(Clipboard.GetText()));

        float now = Time.RealtimeSinceStartup;
        if (EngineInput.RawKeyDown(KeyCode.Backspace))
        {
            EraseOne();
            nextBackspace = now + RepeatDelay;
        }
        else if (EngineInput.RawKey(KeyCode.Backspace) && now >= nextBackspace)
        {
            EraseOne();
            nextBackspace = now + RepeatInterval;
        }
    }

    private void Append(string typed)
    {
        foreach (var c in typed)
        {
            if (Text.Length >= MaxLength) return;
            if (!char.IsControl(c)) Text += c;
        }
    }

    private void EraseOne()
    {
        if (Text.Length == 0) return;
        int cut = Text.Length > 1 && char.IsLowSurrogate(Text[^1]) ? 2 : 1;
        Text = Text[..^cut];
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }

    private void Show()
    {
        bool caret = IsSelected && (int)(Time.RealtimeSinceStartup / BlinkSeconds) % 2 == 0;
        if (TextComponent.Exists()) TextComponent.Content = Text + (caret ? "|" : "");
        if (Placeholder.Exists()) Placeholder.Enabled = Text.Length == 0;
    }
}
