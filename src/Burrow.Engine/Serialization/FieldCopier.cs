using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Burrow.Engine.Assets;

namespace Burrow.Engine.Serialization;

/// <summary>
/// Copies the authored fields of one object into another of the same type: values and shared references
/// (texts, assets) are assigned directly, everything else goes through the clone context. A type is copied
/// by reflection at first and by a delegate compiled for it once it is copied often: instantiation is hot,
/// and reflection's boxing get/set was most of its cost, but compiling every type the content names at
/// start-up cost more than all their copies.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, CompiledLater<Action<object, object, CloneContext>>> Cache = new();
    private static readonly MethodInfo CloneMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.Clone))!;

    public static void Copy(object from, object to, CloneContext context) =>
        Cache.GetOrAdd(from.GetType(), static type => new(Reflective(type), () => Compiled(type))).Value(from, to, context);

    /// <summary>The copier that reads and writes each field through reflection.</summary>
    internal static Action<object, object, CloneContext> Reflective(Type type)
    {
        (FieldInfo Field, bool Shared)[] fields = [.. SerializedFields.Of(type).Select(f => (f, SharedAsIs(f.FieldType)))];
        return (from, to, context) =>
        {
            foreach ((FieldInfo field, bool shared) in fields)
            {
                object? value = field.GetValue(from);
                field.SetValue(to, shared ? value : context.Clone(value));
            }
        };
    }

    /// <summary>The copier compiled for <paramref name="type"/>: the same assignments, without boxing or lookups.</summary>
    internal static Action<object, object, CloneContext> Compiled(Type type)
    {
        ParameterExpression fromArg = Expression.Parameter(typeof(object), "from");
        ParameterExpression toArg = Expression.Parameter(typeof(object), "to");
        ParameterExpression context = Expression.Parameter(typeof(CloneContext), "context");
        ParameterExpression from = Expression.Variable(type, "source");
        ParameterExpression to = Expression.Variable(type, "target");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(fromArg, type)),
            Expression.Assign(to, Expression.Convert(toArg, type)),
        };
        foreach (FieldInfo field in SerializedFields.Of(type))
        {
            Expression value = Expression.Field(from, field);
            if (!SharedAsIs(field.FieldType))
            {
                value = Expression.Convert(Expression.Call(context, CloneMethod, Expression.Convert(value, typeof(object))), field.FieldType);
            }
            body.Add(Expression.Assign(Expression.Field(to, field), value));
        }
        return Expression.Lambda<Action<object, object, CloneContext>>(Expression.Block([from, to], body), fromArg, toArg, context).Compile();
    }

    // Plain values are copied as they are; so are texts and assets, which instances share.
    private static bool SharedAsIs(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || typeof(Asset).IsAssignableFrom(type)
        || (type.IsValueType && !ContainsReferences(type));

    private static bool ContainsReferences(Type valueType) =>
        valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && ContainsReferences(f.FieldType)));
}
