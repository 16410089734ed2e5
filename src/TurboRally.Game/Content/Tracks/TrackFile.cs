/*
 * Loads a track definition from JSON and tests it against the limits its values must keep before a
 * caller gets it. Read parses the file and hands the result to Check, which goes through names,
 * centre line, road, sections, water, spacing, placements, scenery, clouds and theme. The checks
 * do not stop at the first fault but append messages to one list, so they can be reported
 * together. Check neither changes the track nor writes to the log, and Read returns a track only
 * when the list stays empty.
 */
using System.Text.RegularExpressions;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Tracks;

/// <summary>Reads and checks track files. A file that does not read or does not make a track gives null and one log line with every fault.</summary>
public static partial class TrackFile
{
    /// <summary>
    /// Kind is a plain string compared exactly, case included, so "AiTrigger" is refused.
    /// </summary>
    public static readonly string[] PlacementKinds = ["booster", "drums", "aiTrigger", "actor"];

    /// <summary>Scene and table names are file names too: letters, digits and '_' only.</summary>
    public static bool IsValidName(string name) => SceneNamePattern().IsMatch(name);

    public static TrackDefinition? Read(string path)
    {
        var problems = new List<string>();
        var track = ContentJson.Read<TrackDefinition>(path, TrackJson.Options, problems);
        // A file that gave no track has nothing to check, so only the reader's own messages are
        // logged.
        if (track is not null) problems.AddRange(Check(track));
        if (problems.Count == 0) return track;
        TrackJson.LogProblems("Track file", path, problems);
        return null;
    }

    /// <summary>Every reason the track cannot be built; empty when it is sound.</summary>
    public static List<string> Check(TrackDefinition track)
    {
        var problems = new List<string>();
        if (!IsValidName(track.SceneName)) problems.Add($"scene name '{track.SceneName}' must be letters, digits or '_'.");
        if (string.IsNullOrWhiteSpace(track.DisplayName)) problems.Add("the display name is missing.");
        if (!IsValidName(track.SurfaceTable)) problems.Add($"surface table name '{track.SurfaceTable}' must be letters, digits or '_'.");

        var points = track.CentreLine;
        if (points.Count < 4) problems.Add($"the centre line needs at least 4 points, it has {points.Count}.");
        for (int i = 0; i < points.Count; i++)
        {
            // The remainder joins the last point to the first, since the line is closed: with 5
            // points, i = 4 is compared with point 0. An empty list skips the loop, so the
            // remainder never divides by zero.
            var next = points[(i + 1) % points.Count];
            // A lone point is its own neighbour; the count test keeps it from being reported as a
            // duplicate.
            if (points.Count > 1 && (points[i].Position - next.Position).Length() < 0.05f)
                problems.Add($"centre-line points {i} and {(i + 1) % points.Count} are at the same place.");
            // A null width does not match the pattern and passes, as it means the road's default
            // width.
            if (points[i].Width is <= 0f) problems.Add($"centre-line point {i} has a width of {points[i].Width}.");
            if (MathF.Abs(points[i].Bank) > 30f) problems.Add($"centre-line point {i} is banked more than 30 degrees.");
        }
        if (track.Road.Width <= 0f) problems.Add("the road width must be positive.");
        // A shoulder of exactly 0 passes; barrier height and kerb width must be above 0.
        if (track.Road.Shoulder < 0f || track.Road.BarrierHeight <= 0f || track.Road.KerbWidth <= 0f)
            problems.Add("the road's shoulder, barrier height and kerb width must be positive.");

        CheckSections(track.Surfaces, "surface", points.Count, problems, needsTag: true);
        CheckSections(track.Kerbs, "kerb", points.Count, problems, needsTag: false);
        CheckSections(track.Barriers, "barrier", points.Count, problems, needsTag: false);
        CheckSections(track.Bridges, "bridge", points.Count, problems, needsTag: false);

        foreach (var water in track.Water)
            if (water.SizeX <= 0f || water.SizeZ <= 0f) problems.Add("a water area has no size.");
        if (track.CheckpointSpacing < 1f) problems.Add("checkpoints must be at least 1 apart.");
        if (track.WaypointSpacing < 1f) problems.Add("waypoints must be at least 1 apart.");

        var names = new HashSet<string>();
        foreach (var placement in track.Placements)
        {
            // Add returns false for a name already in the set. Blank names are kept out of it, so
            // two unnamed placements are reported as unnamed, not as duplicates.
            if (string.IsNullOrWhiteSpace(placement.Name)) problems.Add("a placement has no name.");
            else if (!names.Add(placement.Name)) problems.Add($"placement name '{placement.Name}' is used twice.");
            if (!PlacementKinds.Contains(placement.Kind)) problems.Add($"placement '{placement.Name}' has the unknown kind '{placement.Kind}'.");
            // TrackPlacement.Extent falls back to 1 x 1 x 1 for a size without three numbers;
            // refusing such a size here keeps the fallback from hiding a mistake.
            if (placement.Size.Length != 3 || placement.Size.Any(s => s <= 0f)) problems.Add($"placement '{placement.Name}' needs three positive sizes.");
        }

        foreach (var group in track.Scenery)
        {
            if (!SceneryKinds.TryGet(group.Kind, out _)) problems.Add($"scenery kind '{group.Kind}' is not one of {string.Join(", ", SceneryKinds.Names)}.");
            // Only scattered groups need a count; a group with At set passes with the default
            // count of 0.
            if (group.At is null && group.Count <= 0) problems.Add($"scenery group '{group.Kind}' has neither a place nor a count.");
            if (group.MinOffset < 0f || group.MaxOffset < group.MinOffset) problems.Add($"scenery group '{group.Kind}' has a bad offset range.");
            if (group.Scale <= 0f) problems.Add($"scenery group '{group.Kind}' has a scale of {group.Scale}.");
        }

        // A track without clouds is valid, and so is a count of 0. A negative speed passes, but
        // NaN and infinity do not.
        if (track.Clouds is { } clouds && (clouds.Count is < 0 or > 200 || !float.IsFinite(clouds.Speed)))
            problems.Add("clouds need a count from 0 to 200 and a speed.");

        CheckTheme(track.Theme, problems);
        return problems;
    }

    /// <summary>
    /// Appends to the caller's list. Indices run from 0 to pointCount - 1, so with 12 points a
    /// section ending at 12 is refused.
    /// </summary>
    private static void CheckSections(List<TrackSection> sections, string what, int pointCount, List<string> problems, bool needsTag)
    {
        foreach (var section in sections)
        {
            // True when exactly one end is missing, so the next branch compares only ends that are
            // both set. There, 10 to 2 is accepted because a section may wrap past the last point.
            if (section.From is null != section.To is null)
                problems.Add($"a {what} section needs both 'from' and 'to', or neither for the whole lap.");
            else if (!section.IsWholeLap && (section.From < 0 || section.From >= pointCount || section.To < 0 || section.To >= pointCount || section.From == section.To))
                problems.Add($"{what} section {section.From}-{section.To} does not name two different centre-line points.");
            if (needsTag && string.IsNullOrWhiteSpace(section.Tag)) problems.Add($"{what} section {section.From}-{section.To} has no tag.");
        }
    }

    private static void CheckTheme(TrackTheme theme, List<string> problems)
    {
        string[] colours =
        [
            theme.Sky, theme.Horizon, theme.Fog, theme.Sun, theme.Ambient, theme.Ground, theme.Asphalt, theme.Dirt,
            theme.Sand, theme.Snow, theme.Ice, theme.KerbA, theme.KerbB, theme.Barrier, theme.Water,
        ];
        foreach (var colour in colours)
            if (!Color.TryParseHex(colour, out _)) problems.Add($"'{colour}' is not a colour (#RRGGBB).");
        if (theme.SunDirection.Length != 3) problems.Add("the sun direction needs three numbers.");
        // Equal distances are refused too, so fog has a stretch to thicken over.
        if (theme.FogStart < 0f || theme.FogEnd <= theme.FogStart) problems.Add("fog must start before it ends.");
        if (theme.Hills is < 0f or > 12f) problems.Add("hills must be between 0 and 12 high.");
        if (string.IsNullOrWhiteSpace(theme.GroundTag)) problems.Add("the ground needs a surface tag.");
    }

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex SceneNamePattern();
}
