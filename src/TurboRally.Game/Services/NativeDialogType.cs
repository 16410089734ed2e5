namespace TurboRally.Game.Services;

/// <summary>Which dialog the next native answer belongs to.</summary>
public enum NativeDialogType
{
    EXITPAGE = 0,
    PROMOPAGE = 1,
    SHAREPOPUP = 2,
    RATEPOPUP = 3,
    UPDATEPOPUP = 4,
    NONE = 5,
}
