using Burrow.Game.Core.Variables;

namespace Burrow.Game.Spawning;

/// <summary>A weighted choice of pool kinds: which kind of pooled object a pool spawner places.</summary>
public sealed class DistributionPool : Distribution<ObjectPoolTypeVariable?, DistributionItemPool>
{
}
