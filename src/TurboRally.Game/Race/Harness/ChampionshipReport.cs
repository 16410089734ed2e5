namespace TurboRally.Game.Race.Harness;

/// <summary>
/// The result of a command-line championship, written as JSON: each track's race with its points, the final
/// standings, and the championship that winning it opened (null when none).
/// </summary>
public sealed record ChampionshipReport(
    int championship,
    string name,
    IReadOnlyList<RaceReport> races,
    IReadOnlyList<ChampionshipReport.Standing> standings,
    string? unlocked)
{
    public sealed record Standing(int position, int slot, string vehicle, int points);

    public bool EveryCarFinished => races.Count > 0 && races.All(static r => r.EveryCarFinished);

    public bool TryWrite(string path, out string? error) => RaceReport.TryWrite(this, ReportJson.Default.ChampionshipReport, path, out error);
}
