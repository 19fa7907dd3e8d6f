using Burrow.Engine.Core;

namespace Burrow.Game.Spawning;

/// <summary>Each time it is enabled, switches its own object off with probability <see cref="percentageDisabling"/>.</summary>
public sealed class RandomEnabler : Component
{
    /// <summary>The chance, from 0 to 1, that the object switches itself off; a draw of exactly 1 keeps it on even at 1.</summary>
    public float percentageDisabling;

    protected override void OnEnable()
    {
        if (World.Random.Value < percentageDisabling) Entity.SetActive(false);
    }
}
