namespace TurboRally.Platform.UI;

/// <summary>
/// A graphic as laid out for this frame: its rectangle in window pixels, the space that maps its canvas units to
/// pixels, the canvas scale (pixels per unit before any element scale), the alpha of its canvas groups, the clip
/// rectangle of its masks, and whether its branch reacts to and catches the pointer.
/// </summary>
public readonly record struct UiElement(
    Graphic Graphic,
    UiRect Rect,
    UiSpace Space,
    float CanvasScale,
    float Alpha,
    UiRect Clip,
    bool Interactable,
    bool BlocksRaycasts);
