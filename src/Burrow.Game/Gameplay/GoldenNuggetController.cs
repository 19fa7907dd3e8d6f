using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Game.Core.Events;
using Burrow.Game.Util;

namespace Burrow.Game.Gameplay;

/// <summary>A rock that bursts into five coins when it breaks, one every 0.13 s.</summary>
public sealed class GoldenNuggetController : Component
{
    /// <summary>How many coins one nugget gives.</summary>
    public const int CoinCount = 5;

    /// <summary>Game seconds between two coins of the burst.</summary>
    public const float CoinInterval = 0.13f;

    /// <summary>Authored: the coin event, raised with the nugget's entity.</summary>
    public GameEventEntity? getCoin;

    /// <summary>The rock on the same entity, taken before the first frame.</summary>
    [NonSerialized]
    public RockController? rockController;

    private TweenHandle coinsTween;
    private Action? onBreak;
    private Action? raiseCoin;

    protected override void Start()
    {
        rockController = GetComponent<RockController>()
            ?? throw new InvalidOperationException($"The golden nugget {Entity.ScenePath} has no rock controller.");
        Subscribe(rockController.onBreak, onBreak ??= OnBreak, OwnedUntil.Destroyed);
    }

    protected override void OnDestroy()
    {
        // A retired level pays nothing more.
        TweenUtils.KillTween(ref coinsTween);
    }

    private void OnBreak()
    {
        raiseCoin ??= RaiseCoin;
        TweenUtils.KillTween(ref coinsTween);
        SequenceHandle sequence = World.Tweens.Sequence();
        for (int i = 0; i < CoinCount; i++) sequence.AppendCallback(raiseCoin).AppendInterval(CoinInterval);
        coinsTween = sequence;
    }

    private void RaiseCoin() => getCoin?.Raise(Entity);
}
