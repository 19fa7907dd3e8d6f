using System.Numerics;
using Burrow.Engine.Assets;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Responses;

namespace Burrow.Engine.Content;

/// <summary>
/// Types as content errors speak of them: in the words of the content guide (a number, a text, a list, an object),
/// never as run-time names such as Int32 or List`1.
/// </summary>
internal static class ContentNames
{
    /// <summary>The name content writes for a type: its simple name without a generic arity ("ResponseList", not "ResponseList`1").</summary>
    public static string Plain(Type type)
    {
        string name = type.Name;
        int tick = name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? name : name[..tick];
    }

    /// <summary>What a value of <paramref name="type"/> is written as, with its article: "a whole number", "an IntVariable asset".</summary>
    public static string Describe(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "a text";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (type.IsPrimitive) return "a whole number";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        if (type == typeof(Vector2)) return "a list of 2 numbers";
        if (type == typeof(Vector3)) return "a list of 3 numbers";
        if (type == typeof(Vector4)) return "a list of 4 numbers";
        if (type == typeof(Quaternion)) return "a rotation";
        if (type == typeof(Color)) return "a colour";
        if (type == typeof(Rect)) return "a rectangle";
        if (type == typeof(object)) return "a value";
        if (typeof(Entity).IsAssignableFrom(type) || type == typeof(Transform)) return "an object";
        if (type == typeof(Component)) return "a component";
        if (type == typeof(Asset)) return "an asset";
        if (typeof(Component).IsAssignableFrom(type)) return Article(Plain(type)) + " component";
        if (typeof(Asset).IsAssignableFrom(type)) return Article(Plain(type)) + " asset";
        if (typeof(ResponseList).IsAssignableFrom(type) || IsGeneric(type, typeof(ResponseList<>))) return "a list of calls";
        if (type.IsArray || IsGeneric(type, typeof(List<>))) return "a list";
        if (IsGeneric(type, typeof(Dictionary<,>))) return "a mapping";
        if (type.IsInterface) return Article(Plain(type));
        return "a mapping of fields";
    }

    /// <summary>"a " or "an " before <paramref name="word"/>, by its first letter.</summary>
    public static string Article(string word) =>
        (word.Length > 0 && "AEIOUaeiou".Contains(word[0], StringComparison.Ordinal) ? "an " : "a ") + word;

    private static bool IsGeneric(Type type, Type definition)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == definition) return true;
        }
        return false;
    }
}
