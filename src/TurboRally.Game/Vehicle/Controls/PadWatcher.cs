using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Vehicle.Controls;

/// <summary>
/// Pads come and go while the game runs: the input reads whatever is plugged in on every frame, and this watcher,
/// which lives for the run, says so with a toast. A pad pulled out after it drove in the race under way pauses that
/// race on its pause page, as the pause key would, so its player does not crash while reaching for it.
/// </summary>
public sealed class PadWatcher : Behaviour
{
    public const string ObjectName = "PadWatcher";
    public const string ConnectedKey = "PAD_CONNECTED";
    public const string DisconnectedKey = "PAD_DISCONNECTED";
    private const float Pushed = 0.5f;

    [NonSerialized] private readonly string[] names = new string[Input.MaxGamepads];
    [NonSerialized] private readonly bool[] drove = new bool[Input.MaxGamepads];
    [NonSerialized] private int scene = -1;

    /// <summary>The run's watcher, made on a surviving object when there is none yet.</summary>
    public static void Ensure()
    {
        if (FindObjectOfType<PadWatcher>() is not null) return;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        go.AddComponent<PadWatcher>();
    }

    // The pads already there when the game starts are no news.
    protected override void Start()
    {
        for (int pad = 1; pad <= Input.MaxGamepads; pad++) names[pad - 1] = Input.GetJoystickName(pad);
    }

    protected override void Update()
    {
        // Driving counts in the scene under way only: a pad used in the menus and pulled in a race pauses nothing.
        if (SceneLoader.ActiveScene.BuildIndex != scene)
        {
            scene = SceneLoader.ActiveScene.BuildIndex;
            Array.Clear(drove);
        }
        for (int pad = 1; pad <= Input.MaxGamepads; pad++)
        {
            string name = Input.GetJoystickName(pad);
            int i = pad - 1;
            if (name != names[i])
            {
                if (names[i].Length == 0) Toast(ConnectedKey, "Gamepad {0} connected: {1}", pad, name);
                else if (name.Length == 0) Pulled(pad, names[i]);
                names[i] = name;
                drove[i] = false;
            }
            if (name.Length > 0 && !drove[i]) drove[i] = WasDriven(pad);
        }
    }

    private void Pulled(int pad, string name)
    {
        Toast(DisconnectedKey, "Gamepad {0} disconnected: {1}", pad, name);
        if (!drove[pad - 1]) return;
        Log.Info($"Gamepad {pad} was pulled out during the race; pausing it");
        GameObject.Find(CheckForInputs.ObjectName)?.GetComponent<CheckForInputs>()?.F_OpenMenu();
    }

    private static void Toast(string key, string fallback, int pad, string name)
    {
        var message = Texts.Get(key).Length > 0 ? Texts.Format(key, pad, name)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, fallback, pad, name);
        Log.Info(message);
        OverlayCanvas.Instance.Toasts.Show(message);
    }

    private static bool WasDriven(int pad)
    {
        for (int button = 0; button < Input.GamepadButtonCount; button++)
            if (Input.GetKey(Input.GamepadButtonKey(pad, button))) return true;
        for (int axis = 1; axis <= Input.GamepadAxisCount; axis++)
            if (MathF.Abs(Input.GetAxisRaw(Input.GamepadAxisName(pad, axis))) >= Pushed) return true;
        return false;
    }
}
