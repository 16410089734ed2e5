using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>Finds the components that handle an event and calls them, keeping one failing handler from stopping the rest.</summary>
internal static class UiEvents
{
    /// <summary>The object itself or the nearest parent with an enabled handler of that kind.</summary>
    internal static GameObject? FindHandler<THandler>(GameObject? start) where THandler : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (HasHandler<THandler>(t.GameObject)) return t.GameObject;
        return null;
    }

    internal static bool HasHandler<THandler>(GameObject go) where THandler : class
    {
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is THandler && IsListening(components[i])) return true;
        return false;
    }

    /// <summary>Calls every enabled handler on the object; false when there was none.</summary>
    internal static bool Execute<THandler, TArg>(GameObject? go, TArg argument, Action<THandler, TArg> call) where THandler : class
    {
        if (!go.Exists()) return false;
        bool handled = false;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not THandler handler || !IsListening(components[i])) continue;
            handled = true;
            try
            {
                call(handler, argument);
            }
            catch (Exception e)
            {
                Log.Error($"{components[i].GetType().Name} on '{go.Name}' failed to handle an interface event: {e}");
            }
        }
        return handled;
    }

    /// <summary>Executes on the nearest handler from the object upwards; returns the object that handled it.</summary>
    internal static GameObject? ExecuteUpwards<THandler, TArg>(GameObject? start, TArg argument, Action<THandler, TArg> call) where THandler : class
    {
        var target = FindHandler<THandler>(start);
        if (target is not null) Execute(target, argument, call);
        return target;
    }

    private static bool IsListening(Component component) =>
        !component.IsDestroyed && (component is not Behaviour b || b.IsActiveAndEnabled);
}
