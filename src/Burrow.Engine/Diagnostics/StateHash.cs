using System.Buffers.Binary;
using System.Globalization;

namespace Burrow.Engine.Diagnostics;

/// <summary>
/// A 64-bit FNV-1a hash of values added one after another, for fingerprinting simulated state. The bytes
/// of every value are fixed (little-endian, strings as their length and UTF-16 units), so the same values
/// in the same order give the same hash on any machine and in any process. Floats are added quantised to a
/// step, so that a difference in the last bits of a computation does not change the hash.
/// </summary>
public sealed class StateHash
{
    /// <summary>The hash of nothing.</summary>
    public const ulong OffsetBasis = 14695981039346656037;

    private const ulong Prime = 1099511628211;

    private const double QuantisedBound = 1e18;

    /// <summary>The hash of everything added so far.</summary>
    public ulong Value { get; private set; } = OffsetBasis;

    /// <summary>The hash as 16 lower-case hexadecimal digits.</summary>
    public string Hex => Value.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>Adds raw bytes.</summary>
    public void AddBytes(ReadOnlySpan<byte> bytes)
    {
        ulong hash = Value;
        foreach (byte b in bytes)
        {
            hash ^= b;
            hash *= Prime;
        }
        Value = hash;
    }

    public void Add(long value)
    {
        Span<byte> bytes = stackalloc byte[sizeof(long)];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
        AddBytes(bytes);
    }

    public void Add(bool value) => Add(value ? 1L : 0L);

    /// <summary>Adds the length and the characters, so that "ab","c" and "a","bc" differ.</summary>
    public void Add(string value)
    {
        Add(value.Length);
        Span<byte> bytes = stackalloc byte[sizeof(char)];
        foreach (char c in value)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(bytes, c);
            AddBytes(bytes);
        }
    }

    /// <summary>
    /// Adds <paramref name="value"/> rounded to a whole number of <paramref name="step"/>s: values that round
    /// alike hash alike, 0 and -0 included. Beyond 10^18 steps values hash as that bound; NaN and the
    /// infinities each hash as their own marker.
    /// </summary>
    public void AddQuantised(double value, double step)
    {
        if (!(step > 0)) throw new ArgumentOutOfRangeException(nameof(step), "The step must be positive.");
        if (double.IsNaN(value)) Add(long.MinValue);
        else if (double.IsPositiveInfinity(value)) Add(long.MaxValue);
        else if (double.IsNegativeInfinity(value)) Add(long.MinValue + 1);
        else Add((long)Math.Clamp(Math.Round(value / step, MidpointRounding.AwayFromZero), -QuantisedBound, QuantisedBound));
    }
}
