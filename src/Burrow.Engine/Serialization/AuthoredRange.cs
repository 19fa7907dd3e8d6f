using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Burrow.Engine.Serialization;

/// <summary>
/// The bounds that <see cref="MinAttribute"/>, <see cref="PositiveAttribute"/> and <see cref="BelowAttribute"/> put
/// on an authored field, and the check of a value against them. Content reading calls it for every field it sets.
/// </summary>
public static class AuthoredRange
{
    private static readonly ConcurrentDictionary<FieldInfo, Bounds?> Cache = new();

    /// <summary>
    /// What is wrong with <paramref name="value"/> as the value of <paramref name="field"/>, written as
    /// <paramref name="name"/> in content ("'blockSize' must be above 0, not -1.", naming the vector component or
    /// list element at fault), or null when it is in range or the field has no bounds.
    /// </summary>
    public static string? Problem(FieldInfo field, object? value, string name)
    {
        if (value is null || Cache.GetOrAdd(field, Read) is not { } bounds) return null;
        switch (value)
        {
            case Vector2 v: return First(bounds, name, [("x", v.X), ("y", v.Y)]);
            case Vector3 v: return First(bounds, name, [("x", v.X), ("y", v.Y), ("z", v.Z)]);
            case Vector4 v: return First(bounds, name, [("x", v.X), ("y", v.Y), ("z", v.Z), ("w", v.W)]);
            case string:
                return null;
            case IList list:
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is { } item && Problem(bounds, item) is { } problem) return $"'{name}[{i}]' {problem}.";
                }
                return null;
            default:
                return Problem(bounds, value) is { } wrong ? $"'{name}' {wrong}." : null;
        }
    }

    private static string? First(Bounds bounds, string name, (string Name, float Value)[] parts)
    {
        foreach ((string part, float number) in parts)
        {
            if (bounds.Problem(number, number.ToString(CultureInfo.InvariantCulture)) is { } problem) return $"'{name}.{part}' {problem}.";
        }
        return null;
    }

    private static string? Problem(Bounds bounds, object value) => value switch
    {
        float or double or decimal or int or long or short or sbyte or byte or ushort or uint or ulong =>
            bounds.Problem(Convert.ToDouble(value, CultureInfo.InvariantCulture), Convert.ToString(value, CultureInfo.InvariantCulture)!),
        _ => null,
    };

    private static Bounds? Read(FieldInfo field)
    {
        var min = field.GetCustomAttribute<MinAttribute>();
        bool positive = field.IsDefined(typeof(PositiveAttribute));
        var below = field.GetCustomAttribute<BelowAttribute>();
        if (min is null && !positive && below is null) return null;
        return new Bounds(min?.Minimum, positive, below?.Limit);
    }

    private sealed record Bounds(double? Minimum, bool Positive, double? Limit)
    {
        public string? Problem(double value, string shown)
        {
            bool ok = !double.IsNaN(value)
                && (Minimum is not { } min || value >= min)
                && (!Positive || value > 0)
                && (Limit is not { } limit || value < limit);
            return ok ? null : $"must be {Describe()}, not {shown}";
        }

        private string Describe()
        {
            var parts = new List<string>(2);
            if (Positive) parts.Add("above 0");
            if (Minimum is { } min) parts.Add($"at least {min.ToString(CultureInfo.InvariantCulture)}");
            if (Limit is { } limit) parts.Add($"below {limit.ToString(CultureInfo.InvariantCulture)}");
            return string.Join(" and ", parts);
        }
    }
}
