using Burrow.Engine.Core;
using Burrow.Game.Util;

namespace Burrow.Game.Spawning;

/// <summary>Keeps exactly one of <see cref="objects"/> switched on, picked at random before the first frame and on <see cref="Change"/>.</summary>
public sealed class RandomListEnabler : Component
{
    public List<Entity> objects = [];

    /// <summary>The object switched on.</summary>
    [NonSerialized]
    public Entity? currentActivated;

    protected override void Start()
    {
        foreach (Entity entity in objects) entity.SetActive(false);
        Activate();
    }

    /// <summary>Switches the current object off and a random one on (possibly the same one).</summary>
    public void Change()
    {
        currentActivated?.SetActive(false);
        Activate();
    }

    private void Activate()
    {
        currentActivated = objects.GetRandomItem(World.Random);
        currentActivated.SetActive(true);
    }
}
