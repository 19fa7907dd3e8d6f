/*
 * Holds a colour as an immutable value compared channel by channel; nothing clamps the channels,
 * so arithmetic can leave [0, 1].
 */
using System.Globalization;

namespace Burrow.Engine.Mathematics;

/// <summary>An RGBA colour of four floats, each normally in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A)
{
    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Its RGB is black, so Lerp to White at 0.5 gives grey at half alpha, (0.5, 0.5, 0.5, 0.5).
    /// </summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Red => new(1f, 0f, 0f, 1f);

    /// <summary>Component-wise linear interpolation, unclamped.</summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Rounds to three decimals, so 0.12345 prints as 0.123 and nearly equal colours can print
    /// alike.
    /// </summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
