namespace TurboRally.Game.Services;

/// <summary>The promoted games and where their pictures and icons live.</summary>
public sealed class MiniMoreGames
{
    public bool isEnabled;
    public string folderLocation = "";
    public List<string> miniGamesPkg = [];

    /// <summary>A changed value makes the device fetch the icons again.</summary>
    public int version;
}
