namespace Burrow.Engine.Animation;

/// <summary>What an <see cref="AnimationTrack"/> drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The object's active flag: on while the key's x is above 0.5; stepped, never blended.</summary>
    Active,

    /// <summary>The local position, from the key's xyz.</summary>
    LocalPosition,

    /// <summary>The local scale, from the key's xyz.</summary>
    LocalScale,

    /// <summary>The local rotation as Euler degrees, from the key's xyz.</summary>
    LocalEulerAngles,

    /// <summary>The colour of the object's first renderer's own material copy, from the key's rgba.</summary>
    Color,
}
