namespace TurboRally.Game.Services;

/// <summary>The common configuration document: the maker's own menu advert, the exit page, more games and cross-promotion.</summary>
public sealed class CommonData
{
    public MenuAd MenuAd = new();
    public ExitPage ExitPage = new();

    /// <summary>A package identifier when it contains a ".", otherwise a publisher name.</summary>
    public string MoreGames = "";

    public MiniMoreGames MiniMoreGames = new();
}
