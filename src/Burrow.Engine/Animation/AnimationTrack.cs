using Burrow.Engine.Serialization;

namespace Burrow.Engine.Animation;

/// <summary>
/// One authored curve of a clip: the keys for one property of one object below the animator. Values between keys
/// are blended linearly (<see cref="AnimatedProperty.Active"/> steps); before the first key the first value holds,
/// after the last the last.
/// </summary>
[Serializable]
public sealed class AnimationTrack : IAuthoredValidation
{
    /// <summary>Authored: the target, a child path from the animator's object ("Model/Disc"); "" or "." is the object itself.</summary>
    public string path = "";

    /// <summary>Authored: what the keys drive.</summary>
    public AnimatedProperty property;

    /// <summary>Authored: the keyframes, in time order.</summary>
    public List<AnimationKey>? keys = [];

    public string? Validate()
    {
        if (keys is null) return null;
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] is null) return $"Track '{path}' {property} has an empty key.";
            if (i > 0 && keys[i].time < keys[i - 1].time) return $"Track '{path}' {property}: keys must be in time order.";
        }
        return null;
    }
}
