using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>Clips the children of its object (drawing and pointer hits) to the object's rectangle.</summary>
public sealed class RectMask : Behaviour
{
}
