using Burrow.Engine.Core;
using Burrow.Engine.Serialization;

namespace Burrow.Game.Effects;

/// <summary>
/// Sizes the tweening library before the first frame: this many plain tweens and sequences are made ready, so
/// that as many may run at once without allocating. Beyond that the library still works, grows, and warns once
/// in the log. The capacity only grows; a smaller value than the library already has changes nothing.
/// </summary>
public sealed class TweenConfig : Component
{
    /// <summary>Authored: plain tweens made ready.</summary>
    [Min(0)]
    public int tweenersCapacity = 200;

    /// <summary>Authored: sequences made ready.</summary>
    [Min(0)]
    public int sequencesCapacity = 50;

    protected override void Start() => World.Tweens.SetCapacity(tweenersCapacity, sequencesCapacity);
}
