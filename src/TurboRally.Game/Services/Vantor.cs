namespace TurboRally.Game.Services;

/// <summary>The game the maker's own menu advert shows.</summary>
public sealed class Vantor
{
    public string Landscape_Link = "";
    public string Portrait_Link = "";
    public string PackageName = "";
}
