using System.Numerics;

namespace Burrow.Engine.Animation;

/// <summary>One authored keyframe of a track: the value at <see cref="time"/> seconds into the clip.</summary>
[Serializable]
public sealed class AnimationKey
{
    /// <summary>Authored: seconds from the clip's start.</summary>
    public float time;

    /// <summary>Authored: the value; which components count depends on the track's property.</summary>
    public Vector4 value;
}
