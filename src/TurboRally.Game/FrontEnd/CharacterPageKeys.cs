using TurboRally.Platform.Core;
using TurboRally.Platform.Input;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The character page's keys and pad buttons while the arrows and sticks walk the character: Q and E or the
/// shoulder buttons change the character, 1 to 5 or the west button the outfit, V or the north button watches a
/// video for the outfit on show. Enter (or the south button) selects and Escape (or east) goes back, as on every page.
/// </summary>
public class CharacterPageKeys : Behaviour
{
    public CharacterSelection? page;
    public CharectorDrassSelection? outfits;

    private static readonly KeyCode[] OutfitKeys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5];

    protected override void Update()
    {
        if (!page.Exists()) return;
        if (Input.GetKeyDown(KeyCode.Q) || PadButtonDown(GamepadLayout.LeftBumper)) page.PreviousChar();
        if (Input.GetKeyDown(KeyCode.E) || PadButtonDown(GamepadLayout.RightBumper)) page.NexrChar();
        if ((Input.GetKeyDown(KeyCode.V) || PadButtonDown(GamepadLayout.FaceNorth)) && page.WatchButtonOnShow is { } watch && watch.IsInteractable())
            watch.OnClick.Invoke();
        if (!outfits.Exists()) return;
        for (int d = 0; d < OutfitKeys.Length; d++)
            if (Input.GetKeyDown(OutfitKeys[d])) outfits.SelectedDress(d);
        if (PadButtonDown(GamepadLayout.FaceWest)) outfits.SelectedDress((page.num_Char_DressIndex + 1) % CharacterSelection.OutfitCount);
    }

    private static bool PadButtonDown(int button) => Input.GetButtonDown("JoystickButton" + button);
}
