using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// Offers the rating after the levels the base document lists, until the player has rated: the game's own
/// pop-up <see cref="RatePopObj"/> when the document enables it, the native rate dialog otherwise.
/// </summary>
public sealed class RatePopHandler : Behaviour
{
    public static RatePopHandler? Instance { get; private set; }

    /// <summary>The in-game rating pop-up, hidden until needed.</summary>
    public GameObject? RatePopObj;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowRatePopUp(int levelNumber)
    {
        if (ServerDataHandler.Instance?.BaseData?.RatePopUp is not { } ratePopUp || !ratePopUp.levelNumbers.Contains(levelNumber)) return;
        if (GameDataHandler.Instance?.GameData is not { isRated: false }) return;
        if (ratePopUp.isEnabled) RatePopObj?.SetActive(true);
        else PluginManager.Instance?.ShowRatePopUp();
    }
}
