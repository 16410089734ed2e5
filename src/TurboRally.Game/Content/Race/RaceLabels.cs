namespace TurboRally.Game.Content.Race;

/// <summary>The words the race scene's pages show.</summary>
public sealed class RaceLabels
{
    public string paused { get; init; } = "PAUSED";
    public string resume { get; init; } = "RESUME";
    public string restart { get; init; } = "RESTART";
    public string leave { get; init; } = "LEAVE";
    public string starting { get; init; } = "GET READY";
    public string position { get; init; } = "POS";
    public string arcadeResult { get; init; } = "RACE RESULT";
    public string timeTrialResult { get; init; } = "TIME TRIAL";
    public string win { get; init; } = "WELL DRIVEN";
    public string championshipResult { get; init; } = "CHAMPIONSHIP RESULT";
    public string notFinished { get; init; } = "--:--:---";
    public string player { get; init; } = "P";
    public string computer { get; init; } = "CPU ";
    public string nitro { get; init; } = "NITRO";
    public string rateTitle { get; init; } = "ENJOYING TURBORALLY?";
    public string rateButton { get; init; } = "RATE NOW";
    public string thankYouButton { get; init; } = "THANK YOU";
}
