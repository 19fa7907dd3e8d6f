using Burrow.Engine.Core;

namespace Burrow.Game.Spawning;

/// <summary>A weighted choice of templates: the chunks of a level, what a spawner instantiates.</summary>
public sealed class DistributionEntity : Distribution<Entity?, DistributionItemEntity>
{
}
