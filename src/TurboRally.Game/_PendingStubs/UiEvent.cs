/*
 * Stores listeners as a target, a method name and an optional number, and calls them by reflection
 * in the order they were added.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

public sealed class UiEvent
{
    private readonly List<(Component Target, string Method, object? Argument)> calls = [];

    public void AddPersistentListener(Component target, string method) => calls.Add((target, method, null));

    public void AddPersistentListener(Component target, string method, int argument) => calls.Add((target, method, argument));

    public void Invoke()
    {
        foreach (var (target, method, argument) in calls)
        {
            // The argument picks the overload: with none, a method without parameters is sought;
            // with 2, one taking a single int.
            var types = argument is null ? Type.EmptyTypes : [typeof(int)];
            // Only public methods are found, and a name without a match is skipped silently, so
            // renaming a listener method disconnects it.
            target.GetType().GetMethod(method, types)?.Invoke(target, argument is null ? null : [argument]);
        }
    }
}
