namespace TurboRally.Game.Services;

/// <summary>How the network for the next advert is chosen.</summary>
public enum ADSHOWINGTYPE
{
    NORMAL = 0,
    ROTATIONAL = 1,
    BACKUP_ROTATIONAL = 2,
}
