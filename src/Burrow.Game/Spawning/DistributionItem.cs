namespace Burrow.Game.Spawning;

/// <summary>
/// One entry of a weighted distribution: a value, its relative weight, and whether it may come out twice
/// in a row. The running sum and the percentage are worked out by the distribution.
/// </summary>
[Serializable]
public class DistributionItem<T>
{
    /// <summary>Authored: the relative chance; never negative once the distribution has normalised its list.</summary>
    public float weight;

    /// <summary>Computed: this item's share of the total weight, 0 to 100; shown to authors, not used by draws.</summary>
    public float percentage;

    /// <summary>Authored: when true, the item is never drawn twice in a row.</summary>
    public bool unique;

    /// <summary>Authored: what a draw of this item returns.</summary>
    public T value = default!;

    public float Weight
    {
        get => weight;
        set => weight = value;
    }

    /// <summary>The sum of the weights from the first item up to and including this one, as of the last computation.</summary>
    public float CombinedWeight { get; set; }

    /// <summary>The share in percent. A value outside [0, 100], or not a number, is ignored and the old one kept.</summary>
    public float Percentage
    {
        get => percentage;
        set
        {
            if (value is >= 0f and <= 100f) percentage = value;
        }
    }

    public bool Unique => unique;

    public T Value
    {
        get => value;
        set => this.value = value;
    }
}
