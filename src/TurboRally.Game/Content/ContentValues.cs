using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace TurboRally.Game.Content;

/// <summary>
/// Finds what a content file's JSON can put where the game's types allow nothing of the kind: a null section or
/// name, a null entry in a list, a number too large for its field (the serializer lets list entries through as
/// null and turns an overlarge number into infinity). Each is named by its path, "surfaces[2].tag is null", and
/// replaced by the empty value of its type, so that the file's own checks still run and report their faults too.
/// </summary>
internal static class ContentValues
{
    private static readonly ConcurrentDictionary<Type, Member[]> MembersByType = new();

    /// <summary>Adds a line to <paramref name="problems"/> for every such value under <paramref name="root"/>.</summary>
    public static void Check(object root, JsonSerializerOptions options, List<string> problems) =>
        CheckMembers(root, options.PropertyNamingPolicy, "", problems);

    private static void CheckMembers(object record, JsonNamingPolicy? naming, string path, List<string> problems)
    {
        foreach (var member in MembersOf(record.GetType()))
        {
            var value = member.Get(record);
            var name = path + (naming?.ConvertName(member.Name) ?? member.Name);
            var kept = Checked(value, member.Nullability, name, naming, problems);
            if (!ReferenceEquals(kept, value) && kept is not null) member.Set(record, kept);
        }
    }

    /// <summary>The value to keep: the same one, or the empty value standing in for a fault.</summary>
    private static object? Checked(object? value, NullabilityInfo nullability, string path, JsonNamingPolicy? naming, List<string> problems)
    {
        switch (value)
        {
            case null when nullability.ReadState == NullabilityState.NotNull:
                problems.Add($"{path} is null");
                return EmptyOf(nullability.Type);
            case null or string:
                return value;
            case float number when !float.IsFinite(number):
            case double large when !double.IsFinite(large):
                problems.Add($"{path} is not a finite number");
                return Convert.ChangeType(0, value.GetType(), System.Globalization.CultureInfo.InvariantCulture);
            case IList list when ElementOf(nullability, 0) is { } element:
                for (int i = 0; i < list.Count; i++)
                {
                    var entry = list[i];
                    var kept = Checked(entry, element, $"{path}[{i}]", naming, problems);
                    if (!ReferenceEquals(kept, entry) && kept is not null) list[i] = kept;
                }
                return value;
            case IDictionary map when ElementOf(nullability, 1) is { } element:
                foreach (var key in map.Keys.Cast<object>().ToList())
                {
                    var entry = map[key];
                    var kept = Checked(entry, element, $"{path}[\"{key}\"]", naming, problems);
                    if (!ReferenceEquals(kept, entry) && kept is not null) map[key] = kept;
                }
                return value;
            default:
                if (IsContentRecord(value.GetType())) CheckMembers(value, naming, path + ".", problems);
                return value;
        }
    }

    // An array's entries are described by its element type, a generic collection's by its type arguments.
    private static NullabilityInfo? ElementOf(NullabilityInfo collection, int dictionaryIndex)
    {
        if (collection.ElementType is { } element) return element;
        var arguments = collection.GenericTypeArguments;
        return arguments.Length == 1 ? arguments[0] : arguments.Length == 2 ? arguments[dictionaryIndex] : null;
    }

    private static object? EmptyOf(Type type)
    {
        if (type == typeof(string)) return "";
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 0);
        if (type.IsInterface && type.IsGenericType) type = typeof(List<>).MakeGenericType(type.GetGenericArguments());
        return type.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(type) : null;
    }

    private static bool IsContentRecord(Type type) =>
        type.IsClass && type.Namespace?.StartsWith("TurboRally.", StringComparison.Ordinal) == true;

    private static Member[] MembersOf(Type type) => MembersByType.GetOrAdd(type, static type =>
    {
        // One context per type: the context is not safe to share between threads.
        var context = new NullabilityInfoContext();
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(field => !field.IsInitOnly)
            .Select(field => new Member(field.Name, context.Create(field), field.GetValue, field.SetValue));
        var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(property => property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0)
            .Select(property => new Member(property.Name, context.Create(property), property.GetValue, property.SetValue));
        return [.. fields, .. properties];
    });

    private sealed record Member(string Name, NullabilityInfo Nullability, Func<object, object?> Get, Action<object, object?> Set);
}
