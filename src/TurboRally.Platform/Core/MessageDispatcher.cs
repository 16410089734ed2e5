using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace TurboRally.Platform.Core;

/// <summary>Finds and calls behaviour methods by name (messages, delayed calls, routines by name).</summary>
internal static class MessageDispatcher
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();

    private static MethodInfo[] MethodsNamed(Type type, string name) =>
        cache.GetOrAdd((type, name), static key =>
        {
            var found = new List<MethodInfo>();
            for (var t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
                found.AddRange(t.GetMethods(AnyInstance | BindingFlags.DeclaredOnly)
                    .Where(m => m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters));
            return [.. found];
        });

    internal static bool HasMethod(Behaviour target, string name) =>
        MethodsNamed(target.GetType(), name).Any(static m => m.GetParameters().Length == 0);

    /// <summary>Calls the best match: a one-argument method taking the argument's type, else a method without arguments.</summary>
    internal static object? Invoke(Behaviour target, string name, object? argument)
    {
        var method = Pick(MethodsNamed(target.GetType(), name), argument);
        if (method is null) return null;
        try
        {
            return method.Invoke(target, method.GetParameters().Length == 0 ? null : [argument]);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{target.GetType().Name}.{name} failed: {e.InnerException}");
            return null;
        }
    }

    private static MethodInfo? Pick(MethodInfo[] methods, object? argument)
    {
        MethodInfo? noArgs = null;
        foreach (var m in methods)
        {
            var parameters = m.GetParameters();
            if (parameters.Length == 0) { noArgs ??= m; continue; }
            var type = parameters[0].ParameterType;
            if (argument is null ? !type.IsValueType : type.IsInstanceOfType(argument)) return m;
        }
        return noArgs;
    }

    internal static IEnumerator? InvokeForRoutine(Behaviour target, string name, object? argument)
    {
        var method = Pick([.. MethodsNamed(target.GetType(), name).Where(static m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType))], argument);
        if (method is null) return null;
        return (IEnumerator?)method.Invoke(target, method.GetParameters().Length == 0 ? null : [argument]);
    }

    internal static void Send(GameObject go, string name, object? argument)
    {
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b && !b.destroyed) Invoke(b, name, argument);
    }
}
