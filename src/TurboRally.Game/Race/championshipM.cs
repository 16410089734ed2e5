using TurboRally.Platform.Core;

namespace TurboRally.Game.Race;

/// <summary>
/// The championship manager. The two statics carry the Arcade choices from the menus into the race
/// scene and keep their values for the whole run, whether or not a manager object exists (the run state holds them).
/// </summary>
public class championshipM : Behaviour
{

    /// <summary>The manager that survives scene changes; the first one created takes it.</summary>
    public static championshipM? instance;

    /// <summary>Racers chosen for an Arcade race: 4, 6 or 8.</summary>
    public static int selectedPlayers { get => GameRunState.Current.SelectedPlayers; set => GameRunState.Current.SelectedPlayers = value; }

    /// <summary>Set when the player chooses Arcade, cleared for Time Trial, kept for Championship.</summary>
    public static bool isMultiplayer { get => GameRunState.Current.IsMultiplayer; set => GameRunState.Current.IsMultiplayer = value; }

    /// <summary>Index, within the championship being played, of the track being raced or to load next.</summary>
    public int currentTrackInTheList;

    /// <summary>Running points per grid slot of the championship in progress; empty before its first track is scored.</summary>
    public List<int> listScore = [];

    /// <summary>Cars keep their skid marks; when false the car impacts remove them.</summary>
    public bool b_GlobalSkidMark = true;

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
        else if (instance != this) Destroy(GameObject);
        b_GlobalSkidMark = true;
    }
}
