namespace Burrow.Engine.Mathematics;

/// <summary>What an <see cref="AnimationCurve"/> does before its first key or after its last.</summary>
public enum WrapMode
{
    /// <summary>Holds the first or last key's value.</summary>
    Clamp,

    /// <summary>Repeats the keyed range.</summary>
    Loop,

    /// <summary>Repeats the keyed range, every other repeat backward.</summary>
    PingPong,
}
