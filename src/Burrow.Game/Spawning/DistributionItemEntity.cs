using Burrow.Engine.Core;

namespace Burrow.Game.Spawning;

/// <summary>A weighted template; an item with no template draws none.</summary>
[Serializable]
public sealed class DistributionItemEntity : DistributionItem<Entity?>
{
}
