using System.Collections;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Vehicle.Controls;

/// <summary>
/// The input settings screen: shows each player's keyboard or gamepad bindings and lets the player change one
/// by selecting its button and pressing the new key, pad button or stick. Refused inputs are explained on the
/// player's info line for two seconds. Remap buttons are named "Btn_" + action + "_J" + player and tagged
/// <see cref="RemapButtonTag"/>; the controller choice buttons are "Btn_Choose_Controller_J" + player, tagged
/// <see cref="ChoiceButtonTag"/>.
/// </summary>
public sealed class SetupInputs : Behaviour
{
    public const string Keyboard = "Keyboard";
    public const string Gamepad = "Gamepad";
    public const string RemapButtonTag = "btnRemapInput";
    public const string ChoiceButtonTag = "btnNavigationInputMenu";
    public const string ChoiceButtonPrefix = "Btn_Choose_Controller_J";
    public const string ChoiceLabelName = "txt";
    public const string DefaultButtonName = "Btn_DefaultValue";

    public const string PressKey = "press key";
    public const string KeyAlreadyUsed = "Key is already used";
    public const string JoystickButtonNotAllowed = "Joystick button is not allowed";
    public const string MouseButtonNotAllowed = "Mouse button is not allowed";
    public const string InputCanceled = "Input canceled";
    public const string UseJoystick = "You need to use Joystick ";
    public const string UseJoystickButton = "You need to use a Joystick button";

    private const float InfoSeconds = 2f;
    private const float AxisMoved = 0.5f;

    /// <summary>A capture ends only once its key, button or stick is let go, so it does not also move the selection; this long at most.</summary>
    private const float ReleaseWaitSeconds = 2f;

    [Serializable]
    public sealed class _VisualizationObjects
    {
        public List<Text> Names = [];
        public List<Button> Buttons = [];
        public List<GameObject> Shadow = [];
        public List<Text> InputNames = [];
        public Text? Info;
    }

    public bool b_Enabled = true;

    /// <summary>The label of the binding being changed.</summary>
    public Text? m_Text;

    public bool b_WaitForInputs;
    public EventSystem? eventSystem;

    /// <summary>The connected gamepads as "name : index" (index from 0); player n is expected on entry n − 1.</summary>
    public List<string> l_gamepadNames = [];

    public string s_ControllerType = Keyboard;
    public string s_ControllerTypeP2 = Keyboard;
    public string s_currentButtonToModify = "";

    /// <summary>Per player, the nine stored keyboard and gamepad bindings in slot order, then the added ones (the nitro).</summary>
    public List<DefaultInputsValues._ListOfInputs> ListOfInputs = [];

    public List<_VisualizationObjects> ListOfVisualizationObjects = [];
    public DefaultInputsValues? defaultInputsValues;

    /// <summary>Shown for a binding that is empty.</summary>
    public string unboundLabel = "-";

    /// <summary>Shown to player n (entry n − 1) who picks the gamepad while too few are connected.</summary>
    public List<string> needGamepadMessages = [];

    /// <summary>Per player, shown in keyboard mode where the gamepad-only rows are: which keys the menus use.</summary>
    public List<GameObject> keyboardMenuNotes = [];

    [NonSerialized] private readonly Routine?[] infoRoutines = new Routine?[2];
    [NonSerialized] private readonly float[] lastAxes = new float[Input.MaxGamepads * Input.GamepadAxisCount];
    [NonSerialized] private int capturingPlayer;
    [NonSerialized] private int capturingRow = -1;
    [NonSerialized] private bool started;

    protected override void Start()
    {
        eventSystem = GameObject.Find(CheckForInputs.EventSystemName)?.GetComponent<EventSystem>();
        if (eventSystem is null) Log.Error($"Input settings: no object named \"{CheckForInputs.EventSystemName}\" with an event system");
        defaultInputsValues ??= FindObjectOfType<SetupDefaultInputs>()?.defaultInputsValues;
        if (!ControlBindings.AreStored) WriteDefaults();
        LoadBindings();
        s_ControllerType = Keyboard;
        s_ControllerTypeP2 = Keyboard;
        l_gamepadNames = CheckForInputs.ConnectedGamepads();
        ShowControllerTypes();
        RefreshLabels();
        started = true;
    }

    /// <summary>Each time the screen is shown again it shows the bindings as stored now.</summary>
    protected override void OnEnable()
    {
        if (!started) return;
        LoadBindings();
        l_gamepadNames = CheckForInputs.ConnectedGamepads();
        ShowControllerTypes();
        RefreshLabels();
    }

    protected override void OnDisable()
    {
        // Leaving the screen mid-capture stops its routine: put everything back as it was.
        if (b_WaitForInputs) FinishCapture();
        for (int i = 0; i < infoRoutines.Length; i++)
        {
            StopRoutine(infoRoutines[i]);
            infoRoutines[i] = null;
            if (Visuals(i + 1)?.Info is { } info) info.Content = "";
        }
    }

    protected override void Update()
    {
        if (!b_WaitForInputs) FollowPulledPads();
        if (!b_Enabled || b_WaitForInputs || !eventSystem.Exists()) return;
        var selected = eventSystem.CurrentSelectedGameObject;
        if (selected is null || !selected.ActiveInHierarchy || !PadButtonWentDown()) return;
        int player = PlayerOf(selected.Name);
        if (player == 0) return;
        if (selected.CompareTag(RemapButtonTag)) ChangeInput(selected.Name);
        else if (selected.CompareTag(ChoiceButtonTag)) Btn_ChooseController(player);
    }

    /// <summary>Starts changing the binding of the remap button with that name, for its player's controller type.</summary>
    public void ChangeInput(string buttonName)
    {
        if (b_WaitForInputs) return;
        int player = PlayerOf(buttonName);
        string action = ActionOf(buttonName);
        int row = RowOf(player, buttonName);
        if (row < 0 || ControlBindings.SlotOf(action) < 0)
        {
            Log.Warning($"Input settings: '{buttonName}' is not a remap button of this screen");
            return;
        }
        var visuals = Visuals(player)!;
        s_currentButtonToModify = buttonName;
        m_Text = visuals.InputNames[row];
        m_Text.Content = Texts.Translate(PressKey);
        if (row < visuals.Shadow.Count) visuals.Shadow[row].SetActive(true);
        if (eventSystem.Exists()) eventSystem.SendNavigationEvents = false;
        b_WaitForInputs = true;
        capturingPlayer = player;
        capturingRow = row;
        l_gamepadNames = CheckForInputs.ConnectedGamepads();
        StartRoutine(ControllerType(player) == Keyboard ? KeyboardCapture(player, action) : GamepadCapture(player, action));
    }

    /// <summary>Switches a player between keyboard and gamepad; the gamepad needs one connected pad per player up to this one.</summary>
    public void Btn_ChooseController(int player)
    {
        if (b_WaitForInputs || player is < 1 or > 2) return;
        l_gamepadNames = CheckForInputs.ConnectedGamepads();
        if (ControllerType(player) == Gamepad)
        {
            SetControllerType(player, Keyboard);
        }
        else if (l_gamepadNames.Count >= player)
        {
            SetControllerType(player, Gamepad);
        }
        else
        {
            ShowInfo(player, player - 1 < needGamepadMessages.Count ? needGamepadMessages[player - 1] : "");
            return;
        }
        ShowControllerTypes();
        RefreshLabels();
    }

    /// <summary>A player on the gamepad whose pad was pulled out goes back to the keyboard, and is told why.</summary>
    private void FollowPulledPads()
    {
        int connected = 0;
        for (int pad = 1; pad <= Input.MaxGamepads; pad++)
            if (Input.GetJoystickName(pad).Length > 0) connected++;
        if (connected == l_gamepadNames.Count) return;
        l_gamepadNames = CheckForInputs.ConnectedGamepads();
        for (int player = 1; player <= 2; player++)
        {
            if (ControllerType(player) != Gamepad || l_gamepadNames.Count >= player) continue;
            SetControllerType(player, Keyboard);
            ShowInfo(player, player - 1 < needGamepadMessages.Count ? needGamepadMessages[player - 1] : "");
        }
        ShowControllerTypes();
        RefreshLabels();
    }

    /// <summary>Writes the default bindings again (the scene's own when it has them).</summary>
    public void Btn_DefaultValue()
    {
        if (b_WaitForInputs) return;
        WriteDefaults();
        LoadBindings();
        RefreshLabels();
        UpdateGamepadChecker();
    }

    private IEnumerator KeyboardCapture(int player, string action)
    {
        yield return null; // the press that started the capture is not its answer
        KeyCode key;
        while ((key = FirstKeyDown()) == KeyCode.None) yield return null;

        string name = Input.KeyName(key);
        if (key == KeyCode.Escape) Refuse(player, InputCanceled);
        else if (name.Contains("Button", StringComparison.Ordinal)) Refuse(player, JoystickButtonNotAllowed);
        else if (name.Contains("Mouse", StringComparison.Ordinal)) Refuse(player, MouseButtonNotAllowed);
        else if (IsDesktopKeyInUse(name)) Refuse(player, KeyAlreadyUsed);
        else Store(player, ControlDevice.Desktop, action, name);
        yield return AwaitRelease();
        FinishCapture();
    }

    private IEnumerator GamepadCapture(int player, string action)
    {
        ReadAxes(lastAxes);
        yield return null;
        while (true)
        {
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                Refuse(player, InputCanceled);
                break;
            }
            if (MouseButtonWentDown())
            {
                Refuse(player, MouseButtonNotAllowed);
                break;
            }
            if (PadInputMoved(out int pad, out string name, out bool isAxis))
            {
                StoreGamepadInput(player, action, pad, name, isAxis);
                break;
            }
            yield return null;
        }
        yield return AwaitRelease();
        FinishCapture();
    }

    private void StoreGamepadInput(int player, string action, int pad, string name, bool isAxis)
    {
        int expected = ExpectedPad(player);
        if (pad != expected)
        {
            Refuse(player, Texts.Translate(UseJoystick) + expected);
            return;
        }
        if (isAxis && action is ControlBindings.Respawn or ControlBindings.Nitro or ControlBindings.Validate or ControlBindings.Back or ControlBindings.Pause)
        {
            Refuse(player, UseJoystickButton);
            return;
        }
        Store(player, ControlDevice.Pad, action, name);
        // Steering by one stick: left and right share the axis.
        if (isAxis && action == ControlBindings.Left) Store(player, ControlDevice.Pad, ControlBindings.Right, name);
        if (isAxis && action == ControlBindings.Right) Store(player, ControlDevice.Pad, ControlBindings.Left, name);
        UpdateGamepadChecker();
    }

    /// <summary>The pad expected for a player: the one recorded on its entry, or the player's number when none is.</summary>
    private int ExpectedPad(int player)
    {
        int index = player - 1 < l_gamepadNames.Count ? CheckForInputs.PadIndexOf(l_gamepadNames[player - 1]) : -1;
        return index >= 0 ? index + 1 : player;
    }

    private void Store(int player, ControlDevice device, string action, string name)
    {
        ControlBindings.Write(player, device, action, name);
        var lists = ListOfInputs[player - 1];
        (device == ControlDevice.Desktop ? lists.Desktop : lists.Gamepad)[ControlBindings.SlotOf(action)] = name;
        RefreshLabels();
    }

    private void Refuse(int player, string message)
    {
        ShowInfo(player, message);
        RefreshLabels();
    }

    private void FinishCapture()
    {
        var visuals = Visuals(capturingPlayer);
        if (visuals is not null && capturingRow >= 0 && capturingRow < visuals.Shadow.Count) visuals.Shadow[capturingRow].SetActive(false);
        capturingPlayer = 0;
        capturingRow = -1;
        b_WaitForInputs = false;
        if (eventSystem.Exists()) eventSystem.SendNavigationEvents = true;
        RefreshLabels();
    }

    private IEnumerator AwaitRelease()
    {
        float until = Time.RealtimeSinceStartup + ReleaseWaitSeconds;
        while (Time.RealtimeSinceStartup < until && (Input.AnyKey || AnyAxisPushed())) yield return null;
    }

    /// <summary>Shows a message on the player's info line and clears it two seconds later; a new message starts the wait again.</summary>
    public void ShowInfo(int player, string message)
    {
        if (Visuals(player)?.Info is not { } info) return;
        info.Content = Texts.Translate(message);
        StopRoutine(infoRoutines[player - 1]);
        infoRoutines[player - 1] = StartRoutine(ClearInfo(info));
    }

    private static IEnumerator ClearInfo(Text info)
    {
        yield return Wait.RealSeconds(InfoSeconds);
        info.Content = "";
    }

    private void WriteDefaults()
    {
        if (defaultInputsValues is not null) defaultInputsValues.WriteToPreferences();
        else ControlBindings.WriteBuiltInValues();
        ControlBindings.WriteAddedBuiltInValues();
    }

    private void LoadBindings()
    {
        ListOfInputs.Clear();
        for (int player = 1; player <= 2; player++)
            ListOfInputs.Add(new DefaultInputsValues._ListOfInputs
            {
                Desktop = ControlBindings.ReadAll(player, ControlDevice.Desktop),
                Gamepad = ControlBindings.ReadAll(player, ControlDevice.Pad),
            });
    }

    private void RefreshLabels()
    {
        for (int player = 1; player <= 2 && player <= ListOfInputs.Count; player++)
        {
            if (Visuals(player) is not { } visuals) continue;
            var values = ControllerType(player) == Keyboard ? ListOfInputs[player - 1].Desktop : ListOfInputs[player - 1].Gamepad;
            bool keyboard = ControllerType(player) == Keyboard;
            for (int row = 0; row < visuals.Buttons.Count && row < visuals.InputNames.Count; row++)
            {
                var label = visuals.InputNames[row];
                string action = ActionOf(visuals.Buttons[row].Name);
                int slot = ControlBindings.SlotOf(action);
                string value = slot >= 0 && slot < values.Count ? values[slot] : "";
                label.Content = value.Length > 0 ? value : unboundLabel;
                bool shown = keyboard ? !IsPadOnly(action) : action != ControlBindings.NitroSecondKey;
                visuals.Buttons[row].GameObject.SetActive(shown);
                if (row < visuals.Names.Count) visuals.Names[row].GameObject.SetActive(shown);
            }
            if (player - 1 < keyboardMenuNotes.Count && keyboardMenuNotes[player - 1].Exists())
                keyboardMenuNotes[player - 1].SetActive(keyboard);
        }
    }

    /// <summary>
    /// Menu validate, back and pause are read from the gamepad bindings only; keyboards use fixed keys for them.
    /// The nitro's second key is a keyboard's alone.
    /// </summary>
    private static bool IsPadOnly(string action) =>
        action is ControlBindings.Validate or ControlBindings.Back or ControlBindings.Pause;

    private void ShowControllerTypes()
    {
        for (int player = 1; player <= 2; player++)
        {
            var label = GameObject.Find(ChoiceButtonPrefix + player)?.Transform.Find(ChoiceLabelName)?.GetComponent<Text>();
            if (label is not null) label.Content = Texts.Translate(ControllerType(player));
        }
    }

    private bool IsDesktopKeyInUse(string name)
    {
        foreach (var lists in ListOfInputs)
            if (lists.Desktop.Contains(name)) return true;
        return false;
    }

    private void UpdateGamepadChecker() =>
        GameObject.Find(CheckForInputs.ObjectName)?.GetComponent<CheckForInputs>()?.updateInputs();

    private string ControllerType(int player) => player == 2 ? s_ControllerTypeP2 : s_ControllerType;

    private void SetControllerType(int player, string type)
    {
        if (player == 2) s_ControllerTypeP2 = type;
        else s_ControllerType = type;
    }

    private _VisualizationObjects? Visuals(int player) =>
        player >= 1 && player <= ListOfVisualizationObjects.Count ? ListOfVisualizationObjects[player - 1] : null;

    private int RowOf(int player, string buttonName)
    {
        var visuals = Visuals(player);
        if (visuals is null) return -1;
        for (int row = 0; row < visuals.Buttons.Count && row < visuals.InputNames.Count; row++)
            if (visuals.Buttons[row].Exists() && visuals.Buttons[row].Name == buttonName) return row;
        return -1;
    }

    /// <summary>1 for a name with "J1", 2 for "J2", else 0.</summary>
    public static int PlayerOf(string name) =>
        name.Contains("J1", StringComparison.Ordinal) ? 1 : name.Contains("J2", StringComparison.Ordinal) ? 2 : 0;

    /// <summary>The action of a remap button named "Btn_" + action + "_J" + player.</summary>
    public static string ActionOf(string buttonName)
    {
        const string prefix = "Btn_";
        int end = buttonName.LastIndexOf("_J", StringComparison.Ordinal);
        return buttonName.StartsWith(prefix, StringComparison.Ordinal) && end > prefix.Length ? buttonName[prefix.Length..end] : "";
    }

    /// <summary>A pad's own button went down, other than the D-pad, which moves the selection.</summary>
    private static bool PadButtonWentDown()
    {
        for (int pad = 1; pad <= Input.MaxGamepads; pad++)
            for (int button = 0; button < Input.GamepadButtonCount; button++)
                if (button is < GamepadLayout.DpadUp or > GamepadLayout.DpadRight && Input.GetKeyDown(Input.GamepadButtonKey(pad, button)))
                    return true;
        return false;
    }

    private static KeyCode FirstKeyDown()
    {
        foreach (var key in Input.AllKeys)
            if (Input.GetKeyDown(key)) return key;
        return KeyCode.None;
    }

    private static bool MouseButtonWentDown()
    {
        for (int button = 0; button < Input.MouseButtonCount; button++)
            if (Input.GetMouseButtonDown(button)) return true;
        return false;
    }

    /// <summary>The first pad button that went down, else the first axis pushed past half way since the last frame.</summary>
    private bool PadInputMoved(out int pad, out string name, out bool isAxis)
    {
        for (pad = 1; pad <= Input.MaxGamepads; pad++)
        {
            for (int button = 0; button < Input.GamepadButtonCount; button++)
            {
                var key = Input.GamepadButtonKey(pad, button);
                if (!Input.GetKeyDown(key)) continue;
                name = Input.KeyName(key);
                isAxis = false;
                return true;
            }
        }
        for (pad = 1; pad <= Input.MaxGamepads; pad++)
        {
            for (int axis = 1; axis <= Input.GamepadAxisCount; axis++)
            {
                int i = (pad - 1) * Input.GamepadAxisCount + axis - 1;
                float value = Input.GetAxisRaw(Input.GamepadAxisName(pad, axis));
                bool moved = MathF.Abs(value) >= AxisMoved && MathF.Abs(lastAxes[i]) < AxisMoved;
                lastAxes[i] = value;
                if (!moved) continue;
                name = Input.GamepadAxisName(pad, axis);
                isAxis = true;
                return true;
            }
        }
        pad = 0;
        name = "";
        isAxis = false;
        return false;
    }

    private static void ReadAxes(float[] values)
    {
        for (int pad = 1; pad <= Input.MaxGamepads; pad++)
            for (int axis = 1; axis <= Input.GamepadAxisCount; axis++)
                values[(pad - 1) * Input.GamepadAxisCount + axis - 1] = Input.GetAxisRaw(Input.GamepadAxisName(pad, axis));
    }

    private static bool AnyAxisPushed()
    {
        for (int pad = 1; pad <= Input.MaxGamepads; pad++)
            for (int axis = 1; axis <= Input.GamepadAxisCount; axis++)
                if (MathF.Abs(Input.GetAxisRaw(Input.GamepadAxisName(pad, axis))) >= AxisMoved) return true;
        return false;
    }
}
