namespace Burrow.Engine.Animation;

/// <summary>One authored state of an animator: the clip it plays and where it goes when a non-looping clip ends.</summary>
[Serializable]
public sealed class AnimatorState
{
    /// <summary>Authored: the state's name, used by transitions and <see cref="Animator.defaultState"/>.</summary>
    public string name = "";

    /// <summary>Authored: what plays in this state; none holds the pose as it is.</summary>
    public AnimationClip? clip;

    /// <summary>Authored: playback speed of the clip in this state, times the animator's own speed.</summary>
    public float speed = 1f;

    /// <summary>
    /// Authored: the float parameter that also multiplies the clip's speed in this state (copies of one template
    /// set it to different values so that they do not move in step); empty, or a parameter never set, counts as 1.
    /// </summary>
    public string? speedParameter;

    /// <summary>Authored: the state to go to when a non-looping clip ends; empty stays on its last pose.</summary>
    public string? next;
}
