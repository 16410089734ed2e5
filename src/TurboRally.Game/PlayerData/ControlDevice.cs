namespace TurboRally.Game.PlayerData;

/// <summary>The device a stored control binding belongs to.</summary>
public enum ControlDevice
{
    Pad,
    Desktop,
}
