using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.Gameplay;

/// <summary>
/// The coin balance: one coin per coin event during a level; at the finish the reward is the highest momentum
/// value reached, and claiming it counts the balance up over one second. The reward enters the balance, and so
/// the save file, at the finish itself, so that closing the game before the claim loses nothing; the count-up
/// at the claim runs on the shown balance, which follows the balance at every other time.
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

    /// <summary>
    /// Authored shared asset, optional: the balance as the coin counter shows it. It equals the balance, except
    /// from a finish to the end of its claim's count-up, when it holds the balance before the reward and then
    /// counts up to the balance.
    /// </summary>
    public IntVariable? nbCoinsShown;

    private TweenHandle currentTweener;
    private Action<float>? setShown;
    private Action? onCountedUp;
    private Action? onBalanceChange;
    private IntVariable? watched;

    // The finish has put its reward into the balance; the claim counts it up instead of adding it again.
    private bool rewardCredited;

    // The shown balance lags the balance: from a credited finish to the end of the count-up.
    private bool holdShown;
    private long countFrom;
    private long countTo;

    /// <summary>Bound to the coin event: one more coin, unless the balance is at the largest int.</summary>
    public void OnGetCoin()
    {
        IntVariable balance = Require(nbCoins, "coin balance");
        if (balance.Value < int.MaxValue) balance.Value = balance.Value + 1;
    }

    /// <summary>
    /// The reward becomes the highest momentum value of the level (0 when no pad was touched) and is added to
    /// the balance at once, which the save store writes; the shown balance keeps its value for the claim.
    /// </summary>
    public void OnFinish()
    {
        int reward = Require(momentumValue, "momentum").Value;
        Require(nbCoinsToClaim, "reward").Value = reward;
        if (reward == 0) return;
        holdShown = true;
        rewardCredited = true;
        Credit(reward);
    }

    /// <summary>
    /// Counts the shown balance up to the balance over one second. The reward is added to the balance here only
    /// when no finish has added it since the last claim (a claim on its own, or a second claim). The reward stays set.
    /// </summary>
    public void OnClaim()
    {
        IntVariable balance = Require(nbCoins, "coin balance");
        int reward = Require(nbCoinsToClaim, "reward").Value;
        holdShown = true;
        if (!rewardCredited) Credit(reward);
        rewardCredited = false;
        TweenUtils.KillTween(ref currentTweener);
        if (nbCoinsShown is null)
        {
            holdShown = false;
            return;
        }
        countFrom = nbCoinsShown.Value;
        countTo = balance.Value;
        setShown ??= SetShown;
        onCountedUp ??= OnCountedUp;
        currentTweener = World.Tweens.Value(0f, 1f, setShown, ClaimDuration).SetEase(Ease.OutQuad).OnComplete(onCountedUp);
    }

    protected override void Start()
    {
        if (nbCoins is null || nbCoinsShown is null) return;
        onBalanceChange ??= OnBalanceChange;
        nbCoins.AddOnChangeCallback(onBalanceChange);
        watched = nbCoins;
        OnBalanceChange();
    }

    protected override void OnDisable()
    {
        if (!currentTweener.IsActive) return;
        TweenUtils.KillTween(ref currentTweener);
        // The count-up will not finish: the counter shows the balance at once rather than stopping short.
        OnCountedUp();
    }

    protected override void OnDestroy()
    {
        if (watched is null || onBalanceChange is null) return;
        watched.RemoveOnChangeCallback(onBalanceChange);
        watched = null;
    }

    private void Credit(int reward)
    {
        IntVariable balance = nbCoins!;
        balance.Value = (int)Math.Clamp((long)balance.Value + reward, int.MinValue, int.MaxValue);
    }

    private void OnBalanceChange()
    {
        if (!holdShown && nbCoinsShown is not null) nbCoinsShown.Value = nbCoins!.Value;
    }

    // Counted in double from the integer ends, so every balance up to the largest int is reached exactly.
    private void SetShown(float progress) =>
        nbCoinsShown!.Value = (int)Math.Truncate(countFrom + (countTo - countFrom) * (double)progress);

    private void OnCountedUp()
    {
        holdShown = false;
        OnBalanceChange();
    }

    private IntVariable Require(IntVariable? variable, string what) =>
        variable ?? throw new InvalidOperationException($"The coins controller {Entity.ScenePath} has no {what} variable.");
}
