/*
 * Formats a time exactly as given, without converting its time zone.
 */
using System.Globalization;

namespace TurboRally.Backend;

/// <summary>The time endpoint's answer: day-month-year#hour:minute:second.</summary>
public static class ServerTime
{
    public const string Pattern = "dd-MM-yyyy#HH:mm:ss";

    /// <summary>
    /// The invariant culture keeps ":" and the calendar fixed: 5 March 2024, 14:07:09 gives
    /// 05-03-2024#14:07:09.
    /// </summary>
    public static string Format(DateTime time) => time.ToString(Pattern, CultureInfo.InvariantCulture);
}
