namespace TurboRally.Game.PlayerData;

/// <summary>Global race switches; only the test-mode switch and its canvas are used.</summary>
public sealed class ItemGlobalPrefs
{
    /// <summary>Race with the cars placed in the scene by hand and show the test canvas.</summary>
    public bool b_TestMode;

    public List<string> list_Cars = [];
    public List<bool> list_playerType = [];

    /// <summary>Name of the test-mode canvas template; none by default.</summary>
    public string? Canvas_TestMode;
}
