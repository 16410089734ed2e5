namespace TurboRally.Platform.UI;

/// <summary>What a stored listener passes to its method.</summary>
public enum UiArgument
{
    /// <summary>Nothing: the method takes no arguments.</summary>
    None,

    /// <summary>The stored whole number.</summary>
    Int,

    /// <summary>The stored string.</summary>
    String,

    /// <summary>The event's own value (the new toggle state, slider value, drop-down index…).</summary>
    EventValue,
}
