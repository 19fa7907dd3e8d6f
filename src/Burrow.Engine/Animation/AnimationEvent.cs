namespace Burrow.Engine.Animation;

/// <summary>
/// One authored event of a clip: when playback crosses <see cref="time"/>, the animator calls the public method
/// <see cref="function"/> on a component of its own object, with <see cref="argument"/> if the method takes a text.
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>Authored: seconds from the clip's start.</summary>
    public float time;

    /// <summary>Authored: the method's name; it takes one string or nothing.</summary>
    public string function = "";

    /// <summary>Authored: the text passed to a method that takes one.</summary>
    public string? argument;
}
