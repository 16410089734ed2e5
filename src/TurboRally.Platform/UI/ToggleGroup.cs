using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, the one that is on cannot be switched off by the player.</summary>
public sealed class ToggleGroup : Behaviour
{
    [NonSerialized] private List<Toggle>? toggles;

    public bool AllowSwitchOff { get; set; }

    internal void Register(Toggle toggle)
    {
        toggles ??= [];
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles?.Remove(toggle);

    public bool AnyTogglesOn()
    {
        if (toggles is null) return false;
        foreach (var t in toggles)
            if (t.IsOn) return true;
        return false;
    }

    /// <summary>Switches every other toggle of the group off (telling their listeners).</summary>
    internal void NotifyToggleOn(Toggle toggle)
    {
        if (toggles is null) return;
        foreach (var other in toggles.ToArray())
            if (other != toggle && other.IsOn) other.IsOn = false;
    }
}
