namespace TurboRally.Game.Content.Showcase;

/// <summary>How the showcase shares the screen between its two cameras.</summary>
public enum ShowcaseLayout
{
    Single,
    LeftRight,
    UpperLower,
}
