using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Device;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// The in-game rating pop-up: five stars (each one's first child is its highlight), then a rate button
/// (opens the store page) or a thank-you button. Either marks the game rated and reports "Star_Rating".
/// Every time it shows it starts without stars and without either button.
/// </summary>
public sealed class RatePopUp_Vantor : Behaviour
{
    public const string ReachedPage = "Star_Rating";

    public static RatePopUp_Vantor? Instance { get; private set; }

    /// <summary>Stars chosen so far.</summary>
    public int selectedStars;

    public List<GameObject> Stars = [];
    public GameObject? RateButton;
    public GameObject? ThankYouButton;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        foreach (var star in Stars) ShowHighlight(star, false);
        selectedStars = 0;
        RateButton?.SetActive(false);
        ThankYouButton?.SetActive(false);
    }

    public void EnableRate()
    {
        ThankYouButton?.SetActive(false);
        RateButton?.SetActive(true);
    }

    public void EnableThankYou()
    {
        RateButton?.SetActive(false);
        ThankYouButton?.SetActive(true);
    }

    /// <summary>Lights stars 0 to <paramref name="count"/> − 1 and puts the others out.</summary>
    public void ShowStars(int count)
    {
        for (int i = 0; i < Stars.Count; i++) ShowHighlight(Stars[i], i < count);
    }

    public void RateButtonClicked(GameObject obj)
    {
        Rated(obj);
        Application.OpenURL(PluginManager.StoreDetailsLink + DeviceInfo.PackageIdentifier);
    }

    public void ThankYouButtonClicked(GameObject obj) => Rated(obj);

    private static void Rated(GameObject popUp)
    {
        popUp.SetActive(false);
        if (GameDataHandler.Instance?.GameData is { } gameData) gameData.isRated = true;
        PluginManager.Instance?.SetReachedPage(ReachedPage);
    }

    private static void ShowHighlight(GameObject star, bool shown)
    {
        if (star.Exists() && star.Transform.Children.Count > 0) star.Transform.Children[0].GameObject.SetActive(shown);
    }
}
