namespace Burrow.Engine.Animation;

/// <summary>
/// An authored clip, written inside the animator that plays it: tracks that animate objects below the animator
/// over <see cref="length"/> seconds, and events that call methods at given times.
/// </summary>
[Serializable]
public sealed class AnimationClip
{
    /// <summary>Authored: the clip's name, for logs.</summary>
    public string name = "";

    /// <summary>Authored: seconds; a looping clip wraps here, a non-looping one ends here.</summary>
    public float length = 1f;

    /// <summary>Authored: whether the clip starts again when it reaches its end.</summary>
    public bool loop;

    /// <summary>Authored: the curves.</summary>
    public List<AnimationTrack>? tracks = [];

    /// <summary>Authored: the events.</summary>
    public List<AnimationEvent>? events = [];
}
