using TurboRally.Game.FrontEnd.InputSettings;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// Escape and the pads' back button in the menus: they close what lies over the pages (an open panel, the controls
/// screen) or press the back button of the page on show. On a page without one (the main menu) the key is left to
/// the game's exit question.
/// </summary>
public class MenuBack : Behaviour
{
    /// <summary>A panel shown over the pages, and the button that closes it.</summary>
    public sealed record Overlay(GameObject Panel, Button Close);

    public Menu_Manager? menuManager;

    /// <summary>The back button of each page, by page index; none where the page has no way back.</summary>
    public List<Button?> backButtons = [];

    public List<Overlay> overlays = [];

    public InputSettingsPage? inputSettings;

    /// <summary>Drop-down lists of the pages: while one is open, back closes it and nothing else.</summary>
    public List<Dropdown> dropdowns = [];

    [NonSerialized] private bool listWasOpen;

    protected override void Update()
    {
        if (listWasOpen)
        {
            BackKeys.TakeDown();
            return;
        }
        if (inputSettings.Exists() && inputSettings.IsOpen)
        {
            // A binding being captured takes Escape as its own cancel.
            if (inputSettings.screen?.GetComponent<SetupInputs>() is { b_WaitForInputs: true }) return;
            if (BackKeys.TakeDown()) inputSettings.Close();
            return;
        }
        var back = Target();
        if (back is null || !BackKeys.TakeDown()) return;
        back.OnClick.Invoke();
    }

    // Read after the interface has had its frame: a list closed by this frame's back key still counts as open.
    protected override void LateUpdate() => listWasOpen = dropdowns.Exists(static d => d.Exists() && d.IsExpanded);

    private Button? Target()
    {
        foreach (var overlay in overlays)
            if (overlay.Panel.Exists() && overlay.Panel.ActiveInHierarchy) return Usable(overlay.Close);
        if (!menuManager.Exists()) return null;
        int page = menuManager.CurrentPage;
        return page >= 0 && page < backButtons.Count ? Usable(backButtons[page]) : null;
    }

    private static Button? Usable(Button? button) => button.Exists() && button.IsInteractable() ? button : null;
}
