using System.Reflection;
using Burrow.Engine.Assets;
using Burrow.Engine.Core;

namespace Burrow.Engine.Content;

/// <summary>
/// The types that content may name: every concrete component, asset and record type of the given
/// assemblies, by simple name. Two types with one name are an error when the name is used. It also gathers the
/// assemblies' <see cref="IContentCheck"/> classes, which the loader runs over every document.
/// </summary>
public sealed class TypeCatalog
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> ambiguous = new(StringComparer.Ordinal);
    private readonly List<IContentCheck> checks = [];

    public TypeCatalog(params Assembly[] assemblies)
    {
        foreach (Assembly assembly in assemblies.Append(typeof(TypeCatalog).Assembly).Distinct())
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !type.IsClass || type.IsNested && !type.IsNestedPublic) continue;
                if (type.Name.Contains('<', StringComparison.Ordinal)) continue;
                if (!byName.TryAdd(type.Name, type) && byName[type.Name] != type) ambiguous.Add(type.Name);
                if (typeof(IContentCheck).IsAssignableFrom(type) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
                {
                    checks.Add((IContentCheck)Activator.CreateInstance(type, nonPublic: true)!);
                }
            }
        }
    }

    /// <summary>The checks that run over every loaded document, in assembly order.</summary>
    public IReadOnlyList<IContentCheck> Checks => checks;

    /// <summary>The concrete type named <paramref name="name"/> that is assignable to <paramref name="baseType"/>.</summary>
    public Type Resolve(string name, Type baseType, Location where)
    {
        if (ambiguous.Contains(name)) throw new ContentFault(where.Error($"The type name '{name}' is ambiguous."));
        if (!byName.TryGetValue(name, out Type? type) || !baseType.IsAssignableFrom(type))
        {
            throw new ContentFault(where.Error($"Unknown {Describe(baseType)} type '{name}'."));
        }
        return type;
    }

    private static string Describe(Type baseType) =>
        baseType == typeof(Component) ? "component" : baseType == typeof(Asset) ? "asset" : ContentNames.Plain(baseType);
}
