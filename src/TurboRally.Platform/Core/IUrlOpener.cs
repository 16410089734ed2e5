namespace TurboRally.Platform.Core;

/// <summary>Opens an address outside the game (the system browser on a desktop). Main thread.</summary>
public interface IUrlOpener
{
    void Open(string address);
}
