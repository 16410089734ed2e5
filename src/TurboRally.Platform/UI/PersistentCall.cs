using System.Reflection;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>
/// A listener stored as data: a public method, found by name on a target component, with no argument, a stored
/// int or string, or the event's value. Because it is plain data, copying a template copies it, and a target
/// inside the copied tree becomes the copy's component.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    [NonSerialized] private MethodInfo? method;
    [NonSerialized] private Type? methodOwner;
    [NonSerialized] private Type? methodArgument;

    public Component? Target { get; set; }

    public string Method { get; set; } = "";

    public UiArgument Argument { get; set; }

    public int IntArgument { get; set; }

    public string StringArgument { get; set; } = "";

    /// <summary>Calls the method; a missing target is skipped, a missing method or a failure is logged.</summary>
    internal void Invoke<T>(T eventValue)
    {
        if (!Target.Exists()) return;
        var argumentType = Argument switch
        {
            UiArgument.Int => typeof(int),
            UiArgument.String => typeof(string),
            UiArgument.EventValue => typeof(T),
            _ => null,
        };
        var found = Resolve(Target.GetType(), argumentType);
        if (found is null)
        {
            string signature = argumentType is null ? "()" : $"({argumentType.Name})";
            Log.Error($"Interface listener: {Target.GetType().Name} on '{Target.Name}' has no public method {Method}{signature}.");
            return;
        }
        object?[]? arguments = Argument switch
        {
            UiArgument.Int => [IntArgument],
            UiArgument.String => [StringArgument],
            UiArgument.EventValue => [eventValue],
            _ => null,
        };
        try
        {
            found.Invoke(Target, arguments);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"Interface listener {Target.GetType().Name}.{Method} on '{Target.Name}' failed: {e.InnerException}");
        }
    }

    private MethodInfo? Resolve(Type owner, Type? argument)
    {
        if (method is not null && methodOwner == owner && methodArgument == argument) return method;
        methodOwner = owner;
        methodArgument = argument;
        method = null;
        foreach (var candidate in owner.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (candidate.Name != Method || candidate.ContainsGenericParameters) continue;
            var parameters = candidate.GetParameters();
            bool matches = argument is null
                ? parameters.Length == 0
                : parameters.Length == 1 && parameters[0].ParameterType.IsAssignableFrom(argument);
            if (matches)
            {
                method = candidate;
                break;
            }
        }
        return method;
    }
}
