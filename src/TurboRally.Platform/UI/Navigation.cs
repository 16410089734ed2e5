namespace TurboRally.Platform.UI;

public enum NavigationMode
{
    /// <summary>Keys and pads never move the selection away from this element.</summary>
    None,

    /// <summary>The four neighbours are given.</summary>
    Explicit,

    /// <summary>The nearest selectable in the pressed direction, by screen position.</summary>
    Automatic,
}

/// <summary>
/// Where key and pad moves go from a selectable. A neighbour that cannot take the selection (locked, hidden or
/// destroyed) is passed over: the move goes on from it in the same direction until one can, and stays put when
/// none can.
/// </summary>
[Serializable]
public struct Navigation
{
    public NavigationMode Mode;
    public Selectable? SelectOnUp;
    public Selectable? SelectOnDown;
    public Selectable? SelectOnLeft;
    public Selectable? SelectOnRight;

    public static Navigation Automatic => new() { Mode = NavigationMode.Automatic };

    public static Navigation None => new() { Mode = NavigationMode.None };

    public static Navigation Explicit(Selectable? up = null, Selectable? down = null, Selectable? left = null, Selectable? right = null) =>
        new() { Mode = NavigationMode.Explicit, SelectOnUp = up, SelectOnDown = down, SelectOnLeft = left, SelectOnRight = right };
}
