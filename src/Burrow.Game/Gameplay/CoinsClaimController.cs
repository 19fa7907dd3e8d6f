using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Engine.UI;
using Burrow.Game.UI;

namespace Burrow.Game.Gameplay;

/// <summary>
/// The coin burst of the claim panel: each time the panel is shown, its icons scatter a little and then fly to
/// the coin counter, from the places they had the first time the panel was shown.
/// </summary>
public sealed class CoinsClaimController : Component
{
    /// <summary>Half-range, in screen pixels, of the scatter step; draws fall in [-130, 129].</summary>
    public const int ScatterRange = 130;

    /// <summary>Authored: range (min, max) of the scatter duration in seconds.</summary>
    public Vector2 durationRangeFirstStep = new(0.8f, 1f);

    /// <summary>Authored: seconds of the flight to the counter.</summary>
    public float durationSecondStep = 1.2f;

    /// <summary>Authored: the coin counter icon the coins fly to.</summary>
    public RectTransform? to;

    [NonSerialized]
    public bool isInitialized;

    /// <summary>The icons, fixed the first time the panel is shown.</summary>
    [NonSerialized]
    public List<RectTransform> coins = [];

    /// <summary>One sequence per icon and per showing; all are killed when the panel is destroyed.</summary>
    [NonSerialized]
    public List<SequenceHandle> sequences = [];

    /// <summary>Each icon's screen position the first time the panel was shown.</summary>
    [NonSerialized]
    public List<Vector3> initialPositions = [];

    protected override void OnEnable()
    {
        RectTransform target = to ?? throw new InvalidOperationException($"The claim panel {Entity.ScenePath} has no counter to fly to.");
        if (!isInitialized)
        {
            // The panel's own rect transform is one of them when it has one, as the child search includes it.
            // Inactive ones count too: while the panel is being activated its children may not report active yet.
            coins = [.. Entity.GetComponentsInChildren<RectTransform>(includeInactive: true)];
            initialPositions = new List<Vector3>(coins.Count);
            foreach (RectTransform coin in coins)
            {
                Vector2 p = UIScreenPosition.Get(coin);
                initialPositions.Add(new Vector3(p, 0f));
            }
            sequences = [];
            isInitialized = true;
        }

        for (int i = 0; i < coins.Count; i++)
        {
            if (coins[i].IsDestroyed) continue;
            Vector3 start = initialPositions[i];
            UIScreenPosition.Set(coins[i], new Vector2(start.X, start.Y));
            coins[i].Entity.SetActive(true);
        }

        Vector2 end = UIScreenPosition.Get(target);
        for (int i = 0; i < coins.Count; i++)
        {
            if (coins[i].IsDestroyed) continue;
            sequences.Add(Burst(coins[i], end));
        }
    }

    protected override void OnDestroy()
    {
        foreach (SequenceHandle sequence in sequences) sequence.Kill();
        sequences.Clear();
    }

    private SequenceHandle Burst(RectTransform coin, Vector2 end)
    {
        Vector2 p = UIScreenPosition.Get(coin);
        int a = World.Random.Range(-ScatterRange, ScatterRange);
        int b = World.Random.Range(-ScatterRange, ScatterRange);
        float d = World.Random.Range(durationRangeFirstStep.X, durationRangeFirstStep.Y);
        Func<Vector2> get = () => UIScreenPosition.Get(coin);
        Action<Vector2> set = v => UIScreenPosition.Set(coin, v);
        return World.Tweens.Sequence()
            .Append(World.Tweens.To(get, set, p + new Vector2(a, b), d).SetEase(Ease.OutQuart))
            .Append(World.Tweens.To(get, set, end, durationSecondStep).SetEase(Ease.OutExpo))
            .OnComplete(() => coin.Entity.SetActive(false))
            .SetOwner(coin);
    }
}
