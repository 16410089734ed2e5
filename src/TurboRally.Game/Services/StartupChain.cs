using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Services;

/// <summary>
/// The start-up scene's chain while the plug-in facade is not in the game: hands the configuration load
/// its document addresses from the service settings, runs it, then moves on — to "BaseScene" once the
/// game has one, otherwise straight into a race with the stored choices, as there is no menu to pick one.
/// </summary>
public sealed class StartupChain : Behaviour, IServerDataFacade
{
    public const string NextScene = "BaseScene";

    private ServiceSettings settings = new();

    public string CommonDataURL => settings.CommonDataURL;

    public string BaseDataURL => settings.BaseDataURL;

    public float lastShown { get; set; }

    protected override void Start()
    {
        settings = ServiceSettings.Load();
        var configuration = GetComponent<ServerDataHandler>();
        if (configuration.Exists()) StartRoutine(configuration.LoadServerData());
        else OnServerDataLoaded();
    }

    public void OnServerDataLoaded()
    {
        if (SceneRegistry.TryGet(NextScene, out _, out _))
        {
            SceneLoader.Load(NextScene);
            return;
        }
        var choices = RaceChoices.Stored();
        choices.Store();
        SceneLoader.Load(choices.Track);
    }
}
