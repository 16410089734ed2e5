namespace TurboRally.Game.Content.Menu;

/// <summary>
/// The menu scene's pages by their index in the page switcher. 0, 2, 10 and 11 are fixed by the game's flow; the
/// others are this menu's choice. Index 9 is free for a page to come.
/// </summary>
public static class MenuPages
{
    public const int MainMenu = 0;
    public const int Mode = 1;

    /// <summary>The level page, which also greets the player after an Arcade or Time Trial race.</summary>
    public const int Level = 2;

    /// <summary>The vehicle page: the showroom.</summary>
    public const int Car = 3;

    public const int Settings = 4;

    /// <summary>The character page, between the race set-up and the showroom.</summary>
    public const int Character = 5;

    /// <summary>Between the championship chosen and its first track: the transition page and the loading page.</summary>
    public const int ChampionshipTransition = 6;
    public const int ChampionshipLoading = 7;

    /// <summary>The friends, from the main menu.</summary>
    public const int Friends = 8;

    public const int Loading = 10;
    public const int Championship = 11;
    public const int Count = 12;
}
