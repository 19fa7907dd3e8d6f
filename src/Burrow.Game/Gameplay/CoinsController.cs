using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.Gameplay;

/// <summary>
/// The coin balance: one coin per coin event during a level; at the finish the reward is the highest momentum
/// value reached, and claiming it counts the balance up over one second.
/// </summary>
public sealed class CoinsController : Component
{
    /// <summary>Game seconds the balance takes to count up to a claimed reward.</summary>
    public const float ClaimDuration = 1f;

    /// <summary>Authored shared asset: the balance, saved by the player-data store.</summary>
    public IntVariable? nbCoins;

    /// <summary>Authored shared asset: the reward of the finished level.</summary>
    public IntVariable? nbCoinsToClaim;

    /// <summary>Authored shared asset: the highest momentum-pad value of the level.</summary>
    public IntVariable? momentumValue;

    private TweenHandle currentTweener;
    private Action<float>? setBalance;

    /// <summary>Bound to the coin event: one more coin.</summary>
    public void OnGetCoin()
    {
        IntVariable balance = Require(nbCoins, "coin balance");
        balance.Value = balance.Value + 1;
    }

    /// <summary>The reward becomes the highest momentum value of the level; 0 when no pad was touched.</summary>
    public void OnFinish() => Require(nbCoinsToClaim, "reward").Value = Require(momentumValue, "momentum").Value;

    /// <summary>Adds the reward to the balance, counting up through the values in between. The reward stays set.</summary>
    public void OnClaim()
    {
        IntVariable balance = Require(nbCoins, "coin balance");
        int start = balance.Value;
        int reward = Require(nbCoinsToClaim, "reward").Value;
        setBalance ??= SetBalance;
        TweenUtils.KillTween(ref currentTweener);
        currentTweener = World.Tweens.Value(start, (float)start + reward, setBalance, ClaimDuration).SetEase(Ease.OutQuad);
    }

    protected override void OnDisable() => TweenUtils.KillTween(ref currentTweener);

    private void SetBalance(float value) => nbCoins!.Value = (int)value;

    private IntVariable Require(IntVariable? variable, string what) =>
        variable ?? throw new InvalidOperationException($"The coins controller {Entity.ScenePath} has no {what} variable.");
}
