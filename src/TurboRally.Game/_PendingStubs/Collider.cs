/*
 * Base for collision shapes; being abstract, it is used only through derived types.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
