/*
 * Keeps one pause flag for the whole process, false until set.
 */
namespace TurboRally.Platform.Audio;

public static class AudioListener
{
    public static bool Pause { get; set; }
}
