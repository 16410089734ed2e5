namespace TurboRally.Game.Services;

/// <summary>The latest published version string per processor family.</summary>
public sealed class Version
{
    public string armv7 = "";
    public string x86 = "";
}
