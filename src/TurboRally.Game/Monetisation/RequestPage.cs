namespace TurboRally.Game.Monetisation;

/// <summary>Where an AdMob interstitial is asked for: the menu advert's start-up, or between races.</summary>
public enum RequestPage
{
    Menu_Page = 0,
    Game_Page = 1,
}
