namespace TurboRally.Platform.UI;

/// <summary>Space kept free inside an edge of a rectangle, in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Top, float Right, float Bottom)
{
    public static UiPadding All(float value) => new(value, value, value, value);
}
