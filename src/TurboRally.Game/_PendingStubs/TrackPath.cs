/*
 * Holds a track's length, 0 until set, and an object name for it.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents;

public sealed class TrackPath : Behaviour
{
    public const string ObjectName = "Track_Path";

    public float Length { get; set; }
}
