using System.Numerics;
using Clipper2Lib;

namespace Burrow.Game.Util;

/// <summary>Conversions between world points and the integer points of the ground clipping.</summary>
public static class VectorEx
{
    /// <summary>Integer units per world unit.</summary>
    public const float float2int64 = 100000f;

    /// <summary>Scales by <see cref="float2int64"/> in single precision, then truncates toward zero.</summary>
    public static Point64 ToVector2i(this Vector2 p)
    {
        // The explicit float casts keep the products in single precision: the ground data was cut
        // with single-precision products and a wider product truncates differently near integers.
        float x = (float)(p.X * float2int64);
        float y = (float)(p.Y * float2int64);
        return new Point64((long)x, (long)y);
    }

    /// <summary>Divides by <see cref="float2int64"/>; exact for points that came from <see cref="ToVector2i"/> up to float rounding.</summary>
    public static Vector2 ToVector2(this Point64 p) =>
        new((float)(p.X / (double)float2int64), (float)(p.Y / (double)float2int64));
}
