using Burrow.Engine.Assets;
using Burrow.Engine.Tweens;

namespace Burrow.Game.Core.Variables;

/// <summary>One slow-motion profile: ease in, hold, ease out.</summary>
public sealed class SlowMotionType : Asset
{
    public float InDuration;
    public Ease InEaseType = Ease.Linear;
    public float FreezeDuration;
    public float OutDuration;
    public Ease OutEaseType = Ease.Linear;
}
