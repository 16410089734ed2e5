using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.InputSettings;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Vehicle.Controls;

/// <summary>
/// Gamepad validate and pause, every frame: the players' stored validate buttons click the selected button,
/// and their stored pause buttons, the P key or Escape open the pause page, unless an end screen is up.
/// This is the one place where keys and pad buttons pause a race; the same keys and buttons leave the pause page again.
/// Until an end screen is up the race owns the back keys, so they never open the exit page over it.
/// </summary>
public sealed class CheckForInputs : Behaviour
{
    public const string ObjectName = "Check_GamepadInputs";
    public const string EventSystemName = "EventSystem";
    public const string MenuCanvasName = "Canvas_MainMenu";
    public const string SoundButtonName = "btn_Sound";
    public const string MuteObjectName = "Mute";
    public const string PauseButtonTag = "btn_Pause";
    public const int PausePage = 0;

    private const string PauseKeyName = "P";
    private const string EscapeKeyName = "Escape";

    public EventSystem? eventSystem;

    /// <summary>The connected gamepads, each as its name, " : " and its index from 0.</summary>
    public List<string> l_gamepadNames = [];

    public string inputValidateJoystick1 = "";
    public string inputValidateJoystick2 = "";
    public string inputPauseJoystick1 = "";
    public string inputPauseJoystick2 = "";
    public GameObject? obj_Result;
    public GameObject? obj_SaveYourScore;

    protected override void Start()
    {
        eventSystem = GameObject.Find(EventSystemName)?.GetComponent<EventSystem>();
        if (eventSystem is null) Log.Error($"{ObjectName}: no object named \"{EventSystemName}\" with an event system; gamepad validate is off");
        updateInputs();
    }

    /// <summary>Reads the players' gamepad validate and pause buttons from the stored bindings.</summary>
    public void updateInputs()
    {
        inputValidateJoystick1 = Stored(1, ControlBindings.Validate);
        inputValidateJoystick2 = Stored(2, ControlBindings.Validate);
        inputPauseJoystick1 = Stored(1, ControlBindings.Pause);
        inputPauseJoystick2 = Stored(2, ControlBindings.Pause);
    }

    protected override void Update()
    {
        if (!EndScreenStandsInTheWay()) BackKeys.TakeDown();
        var selected = Selected();
        if (Input.AnyKeyDown && selected is not null && selected.CompareTag(GameObject.Untagged))
        {
            var validate = FirstKeyDown(inputValidateJoystick1, inputValidateJoystick2);
            if (IsGamepadButton(validate))
            {
                Validate(selected, validate);
                return;
            }
        }

        var pause = FirstKeyDown(inputPauseJoystick1, inputPauseJoystick2, PauseKeyName, EscapeKeyName);
        if (pause is not (KeyCode.P or KeyCode.Escape) && !IsGamepadButton(pause)) return;
        // Pausing is a toggle: the key or button that paused also resumes.
        if (ResumeFromPausePage()) return;
        if (selected is not null && !selected.CompareTag(PauseButtonTag)) return;
        if (EndScreenStandsInTheWay()) return;
        F_OpenMenu();
    }

    /// <summary>Switches the menu canvas to the pause page, gives the sound button the focus and pauses the race.</summary>
    public void F_OpenMenu()
    {
        updateInputs();
        var pauseManager = GameObject.Find(SceneObjects.PauseManager)?.GetComponent<PauseManager>();
        var menu = GameObject.Find(MenuCanvasName);
        var pages = menu.Exists() ? menu.GetComponent<Menu_Manager>() : null;
        // Pausing is a toggle: in a race it starts only from the race page, never again over the pause page,
        // the starting page or a result page.
        if (pauseManager is not null && pages is not null && pages.CurrentPage != Game_Manager.PageRace) return;
        if (menu.Exists())
        {
            pages?.GoToOtherPageWithHisNumber(PausePage);
            var sound = GameObject.Find(SoundButtonName);
            if (sound.Exists() && eventSystem.Exists())
            {
                eventSystem.SetSelectedGameObject(sound);
                var module = eventSystem.GetComponent<StandaloneInputModule>();
                if (module is not null) module.SubmitButton = "Submit";
            }
        }
        pauseManager?.PauseGame();
    }

    /// <summary>A pause key or button on the pause page resumes the race, unless a screen over the page (the input settings) is open.</summary>
    private static bool ResumeFromPausePage()
    {
        var menu = GameObject.Find(MenuCanvasName);
        if (!menu.Exists() || menu.GetComponent<Menu_Manager>() is not { CurrentPage: PausePage }) return false;
        if (menu.GetComponent<RacePageActions>() is not { } actions || InputSettingsPage.IsAnyOpen) return false;
        actions.Resume();
        return true;
    }

    private void Validate(GameObject selected, KeyCode pressed)
    {
        l_gamepadNames = ConnectedGamepads();
        foreach (var entry in l_gamepadNames)
        {
            int pad = PadIndexOf(entry) + 1;
            if (pad < 1 || pad > Input.MaxGamepads) continue;
            for (int button = 0; button < Input.GamepadButtonCount; button++)
            {
                if (pressed != Input.GamepadButtonKey(pad, button)) continue;
                Activate(selected);
                return;
            }
        }
    }

    private void Activate(GameObject selected)
    {
        bool navigation = eventSystem?.SendNavigationEvents ?? true;
        if (eventSystem is not null) eventSystem.SendNavigationEvents = false;
        try
        {
            if (selected.Name == MuteObjectName) selected.SendMessage("GamePadMuteUnMuteSound");
            else if (selected.GetComponent<Button>() is { } button && button.IsInteractable()) button.OnClick.Invoke();
        }
        finally
        {
            if (eventSystem.Exists()) eventSystem.SendNavigationEvents = navigation;
        }
    }

    /// <summary>It opens with neither end screen configured, or with both configured and neither shown.</summary>
    private bool EndScreenStandsInTheWay()
    {
        bool result = obj_Result.Exists();
        bool saveScore = obj_SaveYourScore.Exists();
        if (!result && !saveScore) return false;
        if (result != saveScore) return true;
        return obj_Result!.ActiveInHierarchy || obj_SaveYourScore!.ActiveInHierarchy;
    }

    /// <summary>The event system's selection; a selected object that is hidden counts as none.</summary>
    private GameObject? Selected()
    {
        var selected = eventSystem.Exists() ? eventSystem.CurrentSelectedGameObject : null;
        return selected is not null && selected.ActiveInHierarchy ? selected : null;
    }

    /// <summary>The first key code, in enumeration order, that went down on this frame and bears one of the names.</summary>
    private static KeyCode FirstKeyDown(params ReadOnlySpan<string> names)
    {
        var found = KeyCode.None;
        foreach (var name in names) Consider(name, ref found);
        return found;

        static void Consider(string name, ref KeyCode found)
        {
            var key = Input.KeyFromName(name);
            if (key != KeyCode.None && Input.GetKeyDown(key) && (found == KeyCode.None || key < found)) found = key;
        }
    }

    private static bool IsGamepadButton(KeyCode key) => key != KeyCode.None && Input.KeyName(key).Contains("Button", StringComparison.Ordinal);

    private static string Stored(int player, string action) => Preferences.GetString(ControlBindings.Key(player, ControlDevice.Pad, action));

    /// <summary>"name : index" for each connected gamepad, index from 0.</summary>
    public static List<string> ConnectedGamepads()
    {
        var names = Input.GetJoystickNames();
        var connected = new List<string>(names.Length);
        for (int i = 0; i < names.Length; i++)
            if (names[i].Length > 0) connected.Add(GamepadEntry(names[i], i));
        return connected;
    }

    public static string GamepadEntry(string name, int index) => name + " : " + index;

    /// <summary>The index that ends a "name : index" entry, or -1.</summary>
    public static int PadIndexOf(string entry)
    {
        int colon = entry.LastIndexOf(" : ", StringComparison.Ordinal);
        return colon >= 0 && int.TryParse(entry.AsSpan(colon + 3), out int index) ? index : -1;
    }
}
