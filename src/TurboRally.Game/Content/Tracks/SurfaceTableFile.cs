using TurboRally.Game.Vehicle.Surface;

namespace TurboRally.Game.Content.Tracks;

/// <summary>Reads a surface grip table. A table that does not read, or has no rows, gives null and one log line with every fault.</summary>
public static class SurfaceTableFile
{
    public static grip_Datas? Read(string path)
    {
        var problems = new List<string>();
        var table = ContentJson.Read<grip_Datas>(path, TrackJson.Options, problems);
        if (table is not null) Check(table, problems);
        if (problems.Count == 0) return table;
        TrackJson.LogProblems("Surface table", path, problems);
        return null;
    }

    private static void Check(grip_Datas table, List<string> problems)
    {
        if (table.listOfSurface.Count == 0) problems.Add("it has no rows.");
        foreach (var row in table.listOfSurface)
        {
            if (string.IsNullOrWhiteSpace(row._Tag)) problems.Add("a row has no tag.");
            float[] values = [row.CoeffZWhenCarIsSlow, row.GripForward, row.BrakeForce, row.SlideCoeff, row.SlideEulerAngleY];
            if (values.Any(v => !float.IsFinite(v) || v < 0f)) problems.Add($"row '{row._Tag}' has a value that is not a positive number.");
        }
    }
}
