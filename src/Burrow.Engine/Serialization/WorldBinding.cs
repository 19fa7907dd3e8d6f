using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Burrow.Engine.Assets;
using Burrow.Engine.Core;

namespace Burrow.Engine.Serialization;

/// <summary>
/// Binds the <see cref="IWorldBound"/> records of authored data. The engine does it for a component when
/// content fills its fields, when a template copy gets its fields, and when it wakes, so a record assigned
/// in code before its owner wakes is bound too. Code that builds a record later (after the owner woke, or
/// for an owner that never wakes) binds it with <see cref="BindRecords"/>.
/// </summary>
public static class WorldBinding
{
    // Authored records nest a few levels; a chain this deep is a record that reaches itself.
    private const int MaxDepth = 32;

    // What to look at in a type, worked out once per type; facts about types shared by every world.
    private static readonly ConcurrentDictionary<Type, Plan> Plans = new();

    /// <summary>
    /// Binds <paramref name="holder"/> itself when it needs the world, and every record that needs it
    /// among the holder's authored fields, at any depth. References to components, entities and assets are
    /// not followed: those bind their own records.
    /// </summary>
    public static void BindRecords(this World world, object holder)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(holder);
        Visit(world, PlanOf(holder), holder, 0);
    }

    private static Plan PlanOf(object value) => Plans.GetOrAdd(value.GetType(), static t => new Plan(t));

    private static void Visit(World world, Plan plan, object value, int depth)
    {
        if (plan.IsEmpty) return;
        if (depth > MaxDepth)
        {
            throw new InvalidOperationException($"Records nest more than {MaxDepth} deep under a {value.GetType().Name}; does a record reach itself?");
        }
        if (value is IWorldBound bound) bound.BindTo(world);
        switch (plan.Shape)
        {
            case Shape.List:
                {
                    var list = (IList)value;
                    for (int i = 0; i < list.Count; i++) VisitItem(world, list[i], depth);
                    break;
                }
            case Shape.Dictionary:
                foreach (object? item in ((IDictionary)value).Values) VisitItem(world, item, depth);
                break;
            case Shape.Record:
                foreach (Func<object, object?> read in plan.Fields.Value) VisitItem(world, read(value), depth);
                break;
        }
    }

    private static void VisitItem(World world, object? item, int depth)
    {
        if (item is null) return;
        Plan plan = PlanOf(item);
        if (plan.Followed) Visit(world, plan, item, depth + 1);
    }

    private enum Shape
    {
        Leaf,
        List,
        Dictionary,
        Record,
    }

    private sealed class Plan
    {
        public Plan(Type type)
        {
            Bound = typeof(IWorldBound).IsAssignableFrom(type);
            Followed = !IsLeaf(type);
            if (type.IsValueType || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type))
            {
                Shape = Shape.Leaf;
            }
            else if (ElementOf(type) is { } element)
            {
                Shape = MayReach(element, []) ? (typeof(IDictionary).IsAssignableFrom(type) ? Shape.Dictionary : Shape.List) : Shape.Leaf;
            }
            else
            {
                var reads = new List<FieldInfo>();
                foreach (FieldInfo field in SerializedFields.Of(type))
                {
                    if (MayReach(field.FieldType, [type])) reads.Add(field);
                }
                Shape = reads.Count > 0 ? Shape.Record : Shape.Leaf;
                // Read by reflection until the type has been visited often enough to pay for compiled readers.
                Fields = new([.. reads.Select(f => (Func<object, object?>)f.GetValue)], () => [.. reads.Select(CompiledReader)]);
            }
        }

        public bool Bound { get; }

        /// <summary>False for what a reference reaches but does not own: components, entities, assets.</summary>
        public bool Followed { get; }

        public Shape Shape { get; }

        public CompiledLater<Func<object, object?>[]> Fields { get; } = new([], () => []);

        public bool IsEmpty => !Bound && Shape == Shape.Leaf;

        // Whether a value declared as <paramref name="type"/> may hold a record that needs the world. Types
        // that are not sealed may hold anything, so their values are looked at by their own type.
        private static bool MayReach(Type type, HashSet<Type> seen)
        {
            if (IsLeaf(type)) return false;
            if (typeof(IWorldBound).IsAssignableFrom(type) || !type.IsSealed) return true;
            if (ElementOf(type) is { } element) return MayReach(element, seen);
            if (!seen.Add(type)) return true; // a record that holds its own kind: look when it is there
            foreach (FieldInfo field in SerializedFields.Of(type))
            {
                if (MayReach(field.FieldType, seen)) return true;
            }
            return false;
        }

        // Values and references that bind their own records, or have none.
        private static bool IsLeaf(Type type) =>
            type.IsValueType || type == typeof(string) || typeof(Type).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type)
            || typeof(Asset).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
            || typeof(Entity).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type);

        // The item type of an array, a list or a dictionary (its values); null for anything else.
        private static Type? ElementOf(Type type)
        {
            if (type.IsArray) return type.GetElementType();
            if (!type.IsGenericType) return null;
            Type definition = type.GetGenericTypeDefinition();
            Type[] arguments = type.GetGenericArguments();
            if (typeof(IDictionary).IsAssignableFrom(type) && arguments.Length == 2) return arguments[1];
            if (typeof(IList).IsAssignableFrom(type) && arguments.Length == 1) return arguments[0];
            return definition == typeof(List<>) ? arguments[0] : null;
        }
    }

    /// <summary>A compiled read of <paramref name="field"/> of a holder of its declaring type, boxed as reflection would.</summary>
    internal static Func<object, object?> CompiledReader(FieldInfo field)
    {
        ParameterExpression holder = Expression.Parameter(typeof(object), "holder");
        Expression read = Expression.Field(Expression.Convert(holder, field.DeclaringType!), field);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), holder).Compile();
    }
}
