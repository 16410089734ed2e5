namespace TurboRally.Game.Content.Race;

/// <summary>
/// The words of the race scene's pages: the keys of their texts in the text table, and the marks of the finishing
/// order (a time not set, the player and computer names' beginnings), which are the same in every language.
/// </summary>
public sealed class RaceLabels
{
    public string paused { get; init; } = "RACE_PAUSED";
    public string resume { get; init; } = "RACE_RESUME";
    public string restart { get; init; } = "RACE_RESTART";
    public string leave { get; init; } = "RACE_LEAVE";
    public string starting { get; init; } = "RACE_GET_READY";
    public string position { get; init; } = "RACE_POSITION";
    public string lap { get; init; } = "RACE_LAP";
    public string arcadeResult { get; init; } = "RACE_ARCADE_RESULT";
    public string timeTrialResult { get; init; } = "RACE_TIME_TRIAL_RESULT";
    public string win { get; init; } = "RACE_WIN";
    public string championshipResult { get; init; } = "RACE_CHAMPIONSHIP_RESULT";
    public string menu { get; init; } = "RACE_MENU";
    public string nitro { get; init; } = "RACE_NITRO";
    public string rateTitle { get; init; } = "RACE_RATE_TITLE";
    public string rateButton { get; init; } = "RACE_RATE_NOW";
    public string thankYouButton { get; init; } = "RACE_THANK_YOU";
    public string notFinished { get; init; } = "--:--:---";
    public string player { get; init; } = "P";
    public string computer { get; init; } = "CPU ";
}
