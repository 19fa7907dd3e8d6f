using System.Numerics;

namespace Burrow.Game.Util;

/// <summary>Single-precision scalar helpers. Ranges are vectors with X = start and Y = end.</summary>
public static class FloatUtils
{
    public static float Distance(float a, float b) => MathF.Abs(a - b);

    /// <summary>Lowers <paramref name="value"/> to <paramref name="max"/> when it is above.</summary>
    public static void ClampUp(ref float value, float max)
    {
        if (value > max) value = max;
    }

    /// <summary>Raises <paramref name="value"/> to <paramref name="min"/> when it is below.</summary>
    public static void ClampDown(ref float value, float min)
    {
        if (value < min) value = min;
    }

    /// <summary>Below <paramref name="min"/> becomes min, else above <paramref name="max"/> becomes max; min wins when the bounds cross.</summary>
    public static void Clamp(ref float value, float min, float max)
    {
        if (value < min) value = min;
        else if (value > max) value = max;
    }

    /// <summary>Maps <paramref name="value"/> linearly from <paramref name="oldRange"/> to <paramref name="newRange"/>, without clamping.</summary>
    public static float ChangeRange(float value, Vector2 oldRange, Vector2 newRange) =>
        (value - oldRange.X) * (newRange.Y - newRange.X) / (oldRange.Y - oldRange.X) + newRange.X;

    /// <inheritdoc cref="ChangeRange(float, Vector2, Vector2)"/>
    /// <remarks>Reads <paramref name="value"/> through the reference and never writes it.</remarks>
    public static float ChangeRange(in float value, Vector2 oldRange, Vector2 newRange) =>
        ChangeRange(value, oldRange, newRange);
}
