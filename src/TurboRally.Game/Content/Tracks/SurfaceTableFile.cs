using TurboRally.Game.Vehicle.Surface;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Tracks;

/// <summary>Reads a surface grip table. A table that does not read, or has no rows, gives null and a log line.</summary>
public static class SurfaceTableFile
{
    public static grip_Datas? Read(string path)
    {
        var table = TrackJson.ReadFile<grip_Datas>(path, "Surface table");
        if (table is null) return null;
        var problems = new List<string>();
        if (table.listOfSurface.Count == 0) problems.Add("it has no rows.");
        foreach (var row in table.listOfSurface)
        {
            if (string.IsNullOrWhiteSpace(row._Tag)) problems.Add("a row has no tag.");
            float[] values = [row.CoeffZWhenCarIsSlow, row.GripForward, row.BrakeForce, row.SlideCoeff, row.SlideEulerAngleY];
            if (values.Any(v => !float.IsFinite(v) || v < 0f)) problems.Add($"row '{row._Tag}' has a value that is not a positive number.");
        }
        foreach (var problem in problems) Log.Error($"Surface table '{path}': {problem}");
        return problems.Count == 0 ? table : null;
    }
}
