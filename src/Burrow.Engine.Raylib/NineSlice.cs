namespace Burrow.Engine.Raylib;

/// <summary>
/// Where a nine-sliced sprite is cut, along one axis at a time: four source coordinates (texture pixels)
/// and the four destination coordinates they land on. The border ends keep their size (border texture
/// pixels times pixels per texel); the middle stretches. A destination too short for both borders shrinks
/// them in proportion, so a squeezed button turns into a pill instead of overlapping its own corners.
/// </summary>
public static class NineSlice
{
    /// <param name="sourceStart">Where the sprite starts in the texture, in pixels.</param>
    /// <param name="sourceLength">The sprite's length in texture pixels.</param>
    /// <param name="borderStart">The border at the start end, in texture pixels.</param>
    /// <param name="borderEnd">The border at the far end, in texture pixels.</param>
    /// <param name="destinationStart">Where the drawing starts.</param>
    /// <param name="destinationLength">The drawn length; negative to run the other way (rows up instead of down).</param>
    /// <param name="pixelsPerTexel">Destination units per texture pixel for the borders.</param>
    /// <param name="source">Receives the four source cuts.</param>
    /// <param name="destination">Receives the four destination cuts.</param>
    public static void Split(float sourceStart, float sourceLength, float borderStart, float borderEnd,
        float destinationStart, float destinationLength, float pixelsPerTexel, Span<float> source, Span<float> destination)
    {
        if (source.Length < 4 || destination.Length < 4) throw new ArgumentException("Both spans need four places.");
        // Borders wider than the sprite itself would cut backwards: keep them inside it.
        float bs = Math.Clamp(borderStart, 0f, sourceLength), be = Math.Clamp(borderEnd, 0f, sourceLength - bs);
        source[0] = sourceStart;
        source[1] = sourceStart + bs;
        source[2] = sourceStart + sourceLength - be;
        source[3] = sourceStart + sourceLength;

        float length = MathF.Abs(destinationLength), direction = MathF.Sign(destinationLength);
        float ds = bs * pixelsPerTexel, de = be * pixelsPerTexel;
        if (ds + de > length && ds + de > 0f)
        {
            float k = length / (ds + de);
            ds *= k;
            de *= k;
        }
        destination[0] = destinationStart;
        destination[1] = destinationStart + direction * ds;
        destination[2] = destinationStart + direction * (length - de);
        destination[3] = destinationStart + destinationLength;
    }
}
