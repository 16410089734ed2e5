using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd.InputSettings;

/// <summary>
/// Opens and closes the input settings screen over whatever page called it (the pause page, the menu's
/// settings) and gives the focus back to the button that opened it.
/// </summary>
public sealed class InputSettingsPage : Behaviour
{

    public GameObject? screen;
    public Selectable? firstSelected;

    [NonSerialized] private GameObject? opener;

    public bool IsOpen => screen.Exists() && screen.ActiveSelf;

    /// <summary>The scene's settings screen is showing, so keys belong to it.</summary>
    public static bool IsAnyOpen => GameObject.Find(SceneObjects.InputSettings)?.GetComponent<InputSettingsPage>() is { IsOpen: true };

    public void Open()
    {
        if (!screen.Exists() || screen.ActiveSelf) return;
        var events = EventSystem.Current;
        opener = events?.CurrentSelectedGameObject;
        screen.SetActive(true);
        if (firstSelected.Exists()) events?.SetSelectedGameObject(firstSelected.GameObject);
    }

    public void Close()
    {
        if (!screen.Exists() || !screen.ActiveSelf) return;
        screen.SetActive(false);
        EventSystem.Current?.SetSelectedGameObject(opener.Exists() && opener.ActiveInHierarchy ? opener : null);
        opener = null;
    }
}
