using System.Text.Json;
using System.Text.Json.Serialization;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Controls;

/// <summary>The texts of the input settings screen and the layout of the on-screen driving buttons, from "controls/controls.json".</summary>
public sealed class ControlsData
{
    public const string FileName = "controls/controls.json";

    /// <summary>What an on-screen button can do, as the "actions" of its entry name them.</summary>
    public static readonly IReadOnlyList<string> ButtonActions = ["Left", "Right", "Accelerate", "Break", "Respawn", "Booster"];

    internal static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
        Converters = { new JsonStringEnumConverter<UiAnchor>(allowIntegerValues: false) },
    };

    public SettingsLabels settings { get; init; } = new();
    public List<OnScreenButton> onScreenButtons { get; init; } = [];

    public sealed class SettingsLabels
    {
        public string title { get; init; } = "";
        public string hint { get; init; } = "";
        public List<string> players { get; init; } = [];

        /// <summary>Action name (as the bindings store it) to the label shown beside its binding.</summary>
        public Dictionary<string, string> actions { get; init; } = [];

        public string unbound { get; init; } = "-";
        public string defaults { get; init; } = "";
        public string back { get; init; } = "";
        public List<string> needGamepad { get; init; } = [];

        /// <summary>Shown on a keyboard player's column where the gamepad-only menu rows are.</summary>
        public string keyboardMenus { get; init; } = "";

        /// <summary>The pause page's button that opens the screen.</summary>
        public string pauseButton { get; init; } = "";

        public string Player(int player) => player - 1 < players.Count ? players[player - 1] : "P" + player;

        public string Action(string action) => actions.TryGetValue(action, out var label) ? label : action;
    }

    public sealed class OnScreenButton
    {
        public string name { get; init; } = "";
        public string label { get; init; } = "";
        public List<string> actions { get; init; } = [];
        public UiAnchor anchor { get; init; } = UiAnchor.BottomLeft;
        public float x { get; init; }
        public float y { get; init; }
        public float size { get; init; } = 120f;
        public int fontSize { get; init; } = 48;
    }

    public static string DefaultPath => Path.Join(Application.ContentPath, FileName);

    public static ControlsData Load() => Load(DefaultPath);

    /// <summary>Reads the file; a missing or malformed one is logged and gives plain labels and no on-screen buttons.</summary>
    public static ControlsData Load(string path)
    {
        var problems = new List<string>();
        var data = ContentJson.Read<ControlsData>(path, Options, problems);
        data?.AddProblems(problems);
        if (data is not null && problems.Count == 0) return data;
        Log.Error($"Controls file {path} could not be loaded ({string.Join("; ", problems)}); using plain labels and no on-screen buttons");
        return new ControlsData();
    }

    private void AddProblems(List<string> problems)
    {
        foreach (var button in onScreenButtons)
        {
            if (button.name.Length == 0) problems.Add("an on-screen button has no name");
            if (button.size is < 20f or > 400f) problems.Add($"on-screen button '{button.name}' has a size outside 20-400");
            if (button.fontSize is < 6 or > 200) problems.Add($"on-screen button '{button.name}' has a font size outside 6-200");
            foreach (var action in button.actions)
                if (!ButtonActions.Contains(action))
                    problems.Add($"on-screen button '{button.name}' has the unknown action '{action}'");
        }
    }
}
