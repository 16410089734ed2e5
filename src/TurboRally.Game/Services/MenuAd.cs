namespace TurboRally.Game.Services;

public sealed class MenuAd
{
    /// <summary>Package identifiers of the maker's games that do not show the own menu advert.</summary>
    public List<string> excludeMenuAds = [];

    public Vantor VantorAd = new();
}
