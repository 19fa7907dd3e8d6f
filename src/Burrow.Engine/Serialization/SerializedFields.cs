using System.Collections.Concurrent;
using System.Reflection;

namespace Burrow.Engine.Serialization;

/// <summary>
/// The authored fields of a type: public instance fields that are not read-only and not
/// <see cref="NonSerializedAttribute"/>, plus non-public ones marked <see cref="AuthoredAttribute"/>,
/// base class fields first. Worked out once per type.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Compute);

    /// <summary>The authored field named <paramref name="name"/>, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (FieldInfo f in Of(type))
        {
            if (f.Name == name) return f;
        }
        return null;
    }

    private static FieldInfo[] Compute(Type type)
    {
        var chain = new Stack<Type>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);
        var fields = new List<FieldInfo>();
        while (chain.Count > 0)
        {
            Type t = chain.Pop();
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) fields.Add(f);
            }
        }
        return [.. fields];
    }
}
