namespace TurboRally.Game.PlayerData;

/// <summary>The vehicles one grid slot may use, by vehicle file name; the index is the stored car index.</summary>
public sealed class ItemCar
{
    public List<string> Cars = [];
}
