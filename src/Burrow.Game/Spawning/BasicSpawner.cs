using Burrow.Engine.Core;
using Burrow.Engine.Templates;
using Burrow.Game.Util;

namespace Burrow.Game.Spawning;

/// <summary>
/// Creates a new instance of a template drawn from the <see cref="DistributionEntity"/> on the same entity,
/// as a child of the spawner, reset locally. The instances live until something destroys them.
/// </summary>
public sealed class BasicSpawner : Component
{
    [NonSerialized]
    private DistributionEntity? distributionEntity;

    private DistributionEntity? CurrentDistributionEntity => Transform.CachedComponent(ref distributionEntity);

    /// <summary>Instantiates a drawn template under the spawner: local position zero, rotation identity, scale one.</summary>
    /// <exception cref="InvalidOperationException">No distribution on the entity, or it drew no template.</exception>
    public void Spawn()
    {
        DistributionEntity distribution = CurrentDistributionEntity
            ?? throw new InvalidOperationException($"BasicSpawner on {Entity.ScenePath} needs a DistributionEntity on its entity.");
        Entity template = distribution.Draw()
            ?? throw new InvalidOperationException($"BasicSpawner on {Entity.ScenePath} drew an empty template.");
        Entity instance = World.Instantiate(template, Entity);
        instance.Transform.Reset(local: true);
    }
}
