namespace TurboRally.Game.Services;

/// <summary>
/// What the configuration load needs of the plug-in facade: the two document addresses, its
/// time-since-last-advert counter and the call that continues the start-up chain. The facade sits on
/// the same object as <see cref="ServerDataHandler"/>, which finds it there.
/// </summary>
public interface IServerDataFacade
{
    string CommonDataURL { get; }

    string BaseDataURL { get; }

    float lastShown { get; set; }

    void OnServerDataLoaded();
}
