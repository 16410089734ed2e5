namespace TurboRally.Platform.Sdk.Analytics;

/// <summary>
/// The level of an event as the services pass it: the game sends a level as the one parameter named like the event,
/// as text or as a number. Any other parameter says nothing about a level.
/// </summary>
public static class EventLevel
{
    public static int? Of(string name, IReadOnlyDictionary<string, object>? parameters) =>
        parameters is not null && parameters.TryGetValue(name, out var value) ? Of(value) : null;

    public static int? Of(object? value) => value switch
    {
        int whole => whole,
        long whole when whole is >= int.MinValue and <= int.MaxValue => (int)whole,
        float number when number == MathF.Round(number) && Math.Abs(number) < 1e9f => (int)number,
        double number when number == Math.Round(number) && Math.Abs(number) < 1e9 => (int)number,
        string text when int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var whole) => whole,
        _ => null,
    };
}
