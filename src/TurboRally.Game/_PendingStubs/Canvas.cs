/*
 * Holds a canvas's sort order, 0 until set.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }
}
