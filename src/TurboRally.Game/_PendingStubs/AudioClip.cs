/*
 * Identifies a sound by a name that is fixed at construction.
 */
namespace TurboRally.Platform.Audio;

public sealed class AudioClip(string name)
{
    public string Name { get; } = name;
}
