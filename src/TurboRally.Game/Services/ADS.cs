namespace TurboRally.Game.Services;

/// <summary>An advert network, or the state of an advert request (the last three never appear in a document).</summary>
public enum ADS
{
    VANTOR = 0,
    ENGINEADS = 1,
    ADMOB = 2,
    VUNGLE = 3,
    IRONSOURCE = 4,
    FACEBOOK = 5,
    APPLOVIN = 6,
    NONE = 7,
    LOADING = 8,
    NEWREQUEST = 9,
}
