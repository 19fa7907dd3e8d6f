namespace Burrow.Engine.Core;

/// <summary>
/// A set of layers, one bit per layer (bit <c>1 &lt;&lt; layer</c>), as ray casts take it. Content writes a
/// mask as a list of layer names; code may pass it wherever a mask as an int is taken, and back.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>The mask with no layer.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>The mask with every layer.</summary>
    public static LayerMask Everything => new(~0);

    /// <summary>Whether <paramref name="layer"/> (0 to 31) is in the mask.</summary>
    public bool Contains(int layer) => (Value & (1 << (layer & 31))) != 0;

    /// <summary>This mask with <paramref name="layer"/> (0 to 31) added.</summary>
    public LayerMask With(int layer) => new(Value | (1 << (layer & 31)));

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The bits of the mask.</summary>
    public int ToInt32() => Value;

    /// <summary>The mask of the given bits.</summary>
    public static LayerMask FromInt32(int value) => new(value);
}
