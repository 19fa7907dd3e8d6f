using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Gameplay;

/// <summary>Counts the rocks that are breaking now and publishes whether there is any.</summary>
public sealed class BreakablesController : Component
{
    /// <summary>Authored shared asset: true while at least one rock is breaking.</summary>
    public BoolVariable? isBreakingRock;

    /// <summary>Rocks breaking now.</summary>
    [NonSerialized]
    public int nbRocksBreaking;

    protected override void Start() => Restart();

    /// <summary>No rock is breaking.</summary>
    public void Restart()
    {
        nbRocksBreaking = 0;
        RequireVariable().Value = false;
    }

    /// <summary>Bound to the rocks' start-breaking event.</summary>
    public void OnRockStartsBreaking()
    {
        if (nbRocksBreaking == 0) RequireVariable().Value = true;
        nbRocksBreaking++;
    }

    /// <summary>Bound to the rocks' stop-breaking event.</summary>
    public void OnRockStopsBreaking()
    {
        int before = nbRocksBreaking;
        nbRocksBreaking--;
        if (before == 1) RequireVariable().Value = false;
    }

    private BoolVariable RequireVariable() =>
        isBreakingRock ?? throw new InvalidOperationException($"The breakables controller {Entity.ScenePath} has no is-breaking-rock variable.");
}
