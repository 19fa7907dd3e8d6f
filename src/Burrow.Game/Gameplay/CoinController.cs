using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Engine.Tweens;
using Burrow.Game.Core.Events;
using Burrow.Game.Util;

namespace Burrow.Game.Gameplay;

/// <summary>A loose coin: the first clone to touch it picks it up, and it disappears 2 s later.</summary>
public sealed class CoinController : Component
{
    /// <summary>Real seconds between the pick-up and the coin's destruction, so slow motion does not hold it.</summary>
    public const float DestroyDelay = 2f;

    /// <summary>Authored: tag of the clone colliders.</summary>
    public string playerTag = "Player";

    /// <summary>Authored: receives the trigger "get".</summary>
    public Animator? animator;

    /// <summary>Authored: the coin event, raised with the coin's entity.</summary>
    public GameEventEntity? getCoin;

    /// <summary>The coin was picked up; later touches count for nothing.</summary>
    [NonSerialized]
    public bool isGot;

    private TweenHandle currentTween;

    protected override void Start() => isGot = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != playerTag || isGot) return;
        isGot = true;
        animator?.SetTrigger("get");
        getCoin?.Raise(Entity);
        Entity self = Entity;
        currentTween = World.Tweens.DelayedCall(DestroyDelay, () => self.Destroy(), ignoreTimeScale: true);
    }

    protected override void OnDestroy() => TweenUtils.KillTween(ref currentTween);
}
