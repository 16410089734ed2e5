namespace TurboRally.Platform.Scenes;

/// <summary>A scene as the game names it: its build index and name.</summary>
public readonly record struct Scene(int BuildIndex, string Name)
{
    public static readonly Scene None = new(-1, "");

    public bool IsValid => BuildIndex >= 0;
}
