using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Opponents;

/// <summary>
/// The race's difficulty table: one record per difficulty (0 Easy, 1 Medium, 2 Expert), each holding one
/// entry per computer car (index = player number − 2). Lives on the "Game_Manager" object; the track's
/// scene builder fills <see cref="difficulties"/> from the track set's table file.
/// </summary>
public class DifficultyManager : Behaviour
{
    /// <summary>The record the last <see cref="SelectedRecord"/> picked.</summary>
    public int selectedDifficulties;

    public List<_difficulties> difficulties = [];

    /// <summary>
    /// The record for the stored difficulty choice, or null (with a log line) when the table has none for it,
    /// in which case the drivers keep their own values.
    /// </summary>
    public _difficulties? SelectedRecord()
    {
        selectedDifficulties = Preferences.GetInt(PreferenceKeys.DifficultyChoise, 0);
        if (selectedDifficulties >= 0 && selectedDifficulties < difficulties.Count) return difficulties[selectedDifficulties];
        Log.Warning($"No difficulty record {selectedDifficulties} in the table of '{GameObject.Name}' ({difficulties.Count} records); the computer drivers keep their own values.");
        return null;
    }

    /// <summary>One difficulty: eight lists indexed alike, by computer car.</summary>
    [Serializable]
    public sealed class _difficulties
    {
        public List<float> addGlobalSpeedOffset = [];
        public List<int> waypointSuccesRate = [];
        public List<float> waypointMinTarget = [];
        public List<float> waypointMaxTarget = [];
        public List<int> speedSuccesRate = [];
        public List<float> speedOffset = [];
        public List<int> rotationSuccesRate = [];
        public List<float> rotationOffset = [];

        /// <summary>How many computer cars every list covers.</summary>
        public int CarCount => new[]
        {
            addGlobalSpeedOffset.Count, waypointSuccesRate.Count, waypointMinTarget.Count, waypointMaxTarget.Count,
            speedSuccesRate.Count, speedOffset.Count, rotationSuccesRate.Count, rotationOffset.Count,
        }.Min();
    }
}
