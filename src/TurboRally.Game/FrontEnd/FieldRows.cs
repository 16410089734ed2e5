using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.FrontEnd;

/// <summary>The car page's list of the other cars of the race: a row per grid slot from the second on, shown for the slots the race will have.</summary>
public class FieldRows : Behaviour
{
    /// <summary>The rows of slots 1, 2, 3… in order.</summary>
    public List<GameObject?> rows = [];

    protected override void OnEnable()
    {
        int cars = RaceModes.FieldSize(Preferences.GetString(PreferenceKeys.WhichGameMode));
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Exists()) rows[i]!.SetActive(i + 1 < cars);
    }
}
