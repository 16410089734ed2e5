using TurboRally.Game.Monetisation;
using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The revive offer and the failure pop-up of the race. When the player's car has to be put back on the track, the
/// car shows the offer: a watched video puts it back and the race goes on; declining, or letting the offer run out,
/// shows the failure pop-up and asks for the level-failed interstitial. Its first child is the failure pop-up, its
/// second the revive offer.
/// </summary>
public class LevelFailPop : Behaviour, ILevelFailPop
{
    public static LevelFailPop? Instance { get => GameRunState.Current.LevelFailPopInstance; set => GameRunState.Current.LevelFailPopInstance = value; }

    public GameObject? pop_levelFail;
    public GameObject? pop_WatchVedio;

    /// <summary>The player's chase camera, and the car it follows.</summary>
    public Cam_Follow? _cam_Folow;
    public GameObject? obj_playe;

    public AudioSource? bgMusic;
    public AudioSource? bgLF;

    public GameObject? _pop_watchVedio => pop_WatchVedio;
    public GameObject? _pop_FailPop => pop_levelFail;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (Transform.ChildCount > 0) pop_levelFail = Transform.GetChild(0).GameObject;
        if (Transform.ChildCount > 1) pop_WatchVedio = Transform.GetChild(1).GameObject;
        ILevelFailPop.Current = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (ILevelFailPop.Current == this) ILevelFailPop.Current = null;
    }

    protected override void Update()
    {
        if (obj_playe.Exists()) return;
        // The camera the player's car itself looks for: the first chase camera.
        if (!_cam_Folow.Exists()) _cam_Folow = FindObjectOfType<Cam_Follow>();
        if (_cam_Folow.Exists() && _cam_Folow.target.Exists()) obj_playe = _cam_Folow.target.Root.GameObject;
    }

    /// <summary>Shows the revive offer.</summary>
    public static void EnabelWatchVedio()
    {
        if (Instance is { } page && page.Exists()) Show(page.pop_WatchVedio, true);
    }

    /// <summary>The revive offer ran out: the failure pop-up and the level-failed interstitial.</summary>
    public static void Enabel_Lf_pop()
    {
        if (Instance is not { } page || !page.Exists()) return;
        if (IsShown(page.pop_WatchVedio)) Show(page.pop_WatchVedio, false);
        page.ShowFailure();
    }

    public void Nothanks()
    {
        Show(pop_WatchVedio, false);
        ShowFailure();
    }

    /// <summary>Watch a video to go on; the advert dispatch comes back to <see cref="WatchVedioSuccess"/>.</summary>
    public void WatchVedio() => EndOfRaceAdverts.ShowRewardedVideo(RewardType_Vantor.Revive);

    /// <summary>The video was watched: the race music comes back, the offer goes and the player's car is put back.</summary>
    public void WatchVedioSuccess()
    {
        if (bgLF.Exists()) bgLF.Stop();
        if (bgMusic.Exists()) bgMusic.Play();
        Show(pop_WatchVedio, false);
        if (obj_playe.Exists() && obj_playe.GetComponent<CarController>() is { } car) car.PlayerCarRespon();
    }

    public void PlayLFBGSound()
    {
        if (bgMusic.Exists()) bgMusic.Stop();
        if (bgLF.Exists()) bgLF.Play();
    }

    private void ShowFailure()
    {
        Show(pop_levelFail, true);
        EndOfRaceAdverts.ShowLevelFailedInterstitial();
    }

    private static PluginManager? Facade => PluginManager.Instance is { } facade && facade.Exists() ? facade : null;

    private static bool IsShown(GameObject? target) => target.Exists() && target.ActiveInHierarchy;

    private static void Show(GameObject? target, bool shown)
    {
        if (target.Exists()) target.SetActive(shown);
    }
}
