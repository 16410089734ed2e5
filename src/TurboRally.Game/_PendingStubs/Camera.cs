/*
 * Holds a camera's field of view, 60 until set and stored unclamped.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
}
