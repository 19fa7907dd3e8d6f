using Burrow.Game.Core.Variables;

namespace Burrow.Game.Spawning;

/// <summary>A weighted pool kind; an item with no kind draws none, which the pool reads as its first kind.</summary>
[Serializable]
public sealed class DistributionItemPool : DistributionItem<ObjectPoolTypeVariable?>
{
}
