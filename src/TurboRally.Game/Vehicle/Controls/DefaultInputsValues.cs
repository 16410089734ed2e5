using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Vehicle.Controls;

/// <summary>
/// A scene's own default control bindings: one entry per player (1 then 2), each with nine keyboard and nine
/// gamepad names in the order of <see cref="ControlBindings.Actions"/>. Writing them replaces the built-in table.
/// </summary>
[Serializable]
public sealed class DefaultInputsValues
{
    [Serializable]
    public sealed class _ListOfInputs
    {
        public List<string> Desktop = [];
        public List<string> Gamepad = [];
    }

    public List<_ListOfInputs> ListOfInputs = [];

    /// <summary>
    /// Stores all 36 bindings from these lists; Other is always stored empty. A player or a slot that the lists
    /// lack keeps its built-in value, with a log line, so nobody is left without controls. All 36 go in one write.
    /// </summary>
    public void WriteToPreferences() => Preferences.Batch(() =>
    {
        for (int player = 1; player <= 2; player++)
        {
            var entry = player <= ListOfInputs.Count ? ListOfInputs[player - 1] : null;
            Write(player, ControlDevice.Desktop, entry?.Desktop);
            Write(player, ControlDevice.Pad, entry?.Gamepad);
        }
    });

    private static void Write(int player, ControlDevice device, List<string>? values)
    {
        var actions = ControlBindings.Actions;
        if (values is null || values.Count < actions.Count)
            Log.Warning($"Default control bindings of player {player} ({device}) list {values?.Count ?? 0} of {actions.Count} inputs; the rest keep their built-in values");
        for (int slot = 0; slot < actions.Count; slot++)
        {
            string action = actions[slot];
            string value = action == ControlBindings.Other ? ""
                : values is not null && slot < values.Count ? values[slot] ?? ""
                : ControlBindings.BuiltIn(player, device, action);
            ControlBindings.Write(player, device, action, value);
        }
    }
}
