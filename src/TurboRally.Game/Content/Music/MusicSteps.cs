namespace TurboRally.Game.Content.Music;

/// <summary>
/// A bar's sixteen steps as written in the music file: a note name ("A2", "C#4", "Bb3") starts a note, "-" holds it,
/// "." is silence and "x" a drum hit.
/// </summary>
public static class MusicSteps
{
    public const string Hold = "-";
    public const string Rest = ".";
    public const string Hit = "x";

    /// <summary>The steps of a bar, or null when it does not have sixteen.</summary>
    public static string[]? Split(string bar)
    {
        var steps = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return steps.Length == MusicFile.StepsPerBar ? steps : null;
    }

    /// <summary>Why a bar cannot be played, or null.</summary>
    public static string? Problem(string bar)
    {
        if (Split(bar) is not { } steps) return $"a bar has not {MusicFile.StepsPerBar} steps";
        foreach (var step in steps)
            if (step is not (Hold or Rest or Hit) && Frequency(step) is null) return $"'{step}' is not a note";
        return null;
    }

    /// <summary>The frequency of a note name in equal temperament (A4 = 440 Hz), or null when it is none.</summary>
    public static float? Frequency(string note)
    {
        if (note.Length is < 2 or > 3) return null;
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0) return null;
        int at = 1;
        if (note.Length == 3)
        {
            semitone += note[1] switch { '#' => 1, 'b' => -1, _ => 99 };
            if (semitone > 50) return null;
            at = 2;
        }
        if (note[at] is < '0' or > '8') return null;
        int midi = (note[at] - '0' + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
