using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>
/// An interface element that shows the text (or picture) of <see cref="key"/> in the current language. It
/// registers with the language handler while it is active and, unless a scene change is under way, takes its text
/// as soon as it appears.
/// </summary>
public abstract class Observer : Behaviour
{
    public string key = "";

    public abstract void OnLanguageChanged(string value);

    /// <summary>Shows another key's text from now on (once the scene has loaded, when it is loading).</summary>
    public void SetKey(string newKey)
    {
        key = newKey;
        if (IsActiveAndEnabled) Refresh();
    }

    protected override void OnEnable()
    {
        if (!LanguageHandler.observers.Contains(this)) LanguageHandler.observers.Add(this);
        Refresh();
    }

    protected override void OnDisable() => LanguageHandler.observers.Remove(this);

    private void Refresh()
    {
        if (!LanguageHandler.isSceneLoading && LanguageHandler.Instance is { } handler) OnLanguageChanged(handler.GetCurrentLanguageText(key));
    }
}
