namespace TurboRally.Game.Race;

/// <summary>
/// Race times as the race timer and the result board show them: seconds and thousandths joined by ":",
/// preceded by the minutes from one minute on (7.25 s reads 07:250, 65.003 s reads 1:05:003).
/// </summary>
public static class RaceTimeText
{
    /// <summary>The minutes text: empty below one minute.</summary>
    public static string Minutes(float seconds)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        return minutes == 0 ? "" : NumberTexts.Of(minutes);
    }

    /// <summary>Whole seconds within the minute, two digits.</summary>
    public static string Seconds(float seconds) => NumberTexts.TwoDigits((int)MathF.Floor(seconds % 60f));

    /// <summary>Thousandths of a second, three digits.</summary>
    public static string Thousandths(float seconds) => NumberTexts.ThreeDigits((int)MathF.Floor(seconds * 1000f % 1000f));

    public static string Format(float seconds)
    {
        string minutes = Minutes(seconds);
        string rest = Seconds(seconds) + ":" + Thousandths(seconds);
        return minutes.Length == 0 ? rest : minutes + ":" + rest;
    }
}
