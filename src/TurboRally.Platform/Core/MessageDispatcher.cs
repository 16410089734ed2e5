using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace TurboRally.Platform.Core;

/// <summary>Finds and calls behaviour methods by name (messages, delayed calls, routines by name).</summary>
internal static class MessageDispatcher
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>A method that can receive a message, with its one parameter's type (null when it takes none).</summary>
    private readonly record struct Receiver(MethodInfo Method, Type? Parameter);

    // Reading a method's parameters makes a new array each time, so they are read once, when the type's methods are.
    private static readonly ConcurrentDictionary<(Type, string), Receiver[]> cache = new();

    private static Receiver[] MethodsNamed(Type type, string name) =>
        cache.GetOrAdd((type, name), static key =>
        {
            var found = new List<Receiver>();
            for (var t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var m in t.GetMethods(AnyInstance | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2 || m.ContainsGenericParameters) continue;
                    var parameters = m.GetParameters();
                    if (parameters.Length <= 1) found.Add(new(m, parameters.Length == 0 ? null : parameters[0].ParameterType));
                }
            return [.. found];
        });

    internal static bool HasMethod(Behaviour target, string name)
    {
        foreach (var r in MethodsNamed(target.GetType(), name))
            if (r.Parameter is null) return true;
        return false;
    }

    /// <summary>Calls the best match: a one-argument method taking the argument's type, else a method without arguments.</summary>
    internal static object? Invoke(Behaviour target, string name, object? argument)
    {
        var receiver = Pick(MethodsNamed(target.GetType(), name), argument);
        if (receiver is not { } r) return null;
        try
        {
            return r.Method.Invoke(target, r.Parameter is null ? null : [argument]);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{target.GetType().Name}.{name} failed: {e.InnerException}");
            return null;
        }
    }

    private static Receiver? Pick(ReadOnlySpan<Receiver> receivers, object? argument)
    {
        Receiver? noArgs = null;
        foreach (var r in receivers)
        {
            if (r.Parameter is not { } type) { noArgs ??= r; continue; }
            if (argument is null ? !type.IsValueType : type.IsInstanceOfType(argument)) return r;
        }
        return noArgs;
    }

    internal static IEnumerator? InvokeForRoutine(Behaviour target, string name, object? argument)
    {
        var receiver = Pick([.. MethodsNamed(target.GetType(), name).Where(static r => typeof(IEnumerator).IsAssignableFrom(r.Method.ReturnType))], argument);
        if (receiver is not { } r) return null;
        return (IEnumerator?)r.Method.Invoke(target, r.Parameter is null ? null : [argument]);
    }

    internal static void Send(GameObject go, string name, object? argument)
    {
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b && !b.destroyed) Invoke(b, name, argument);
    }
}
