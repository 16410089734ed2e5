namespace TurboRally.Game.FrontEnd.Localization;

/// <summary>A text of the interface's words placed in the world, in the current language: the same as a sign's.</summary>
public sealed class UITextObserver3D : TextObserver;
