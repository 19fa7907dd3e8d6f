using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Serialization;
using Burrow.Engine.Templates;
using Burrow.Game.Util;

namespace Burrow.Game.Spawning;

/// <summary>
/// Before the first frame, with probability <see cref="percentage"/>, makes a child from one of
/// <see cref="templates"/> and places it at random around the generator: a spread of position, turn and scale.
/// </summary>
public sealed class RandomGenerator : Component
{
    /// <summary>The candidates; one is instantiated.</summary>
    public List<Entity> templates = [];

    /// <summary>The chance of instantiating anything, from 0 to 1. A draw of exactly 0 instantiates even at 0.</summary>
    [Min(0f)]
    public float percentage = 1f;

    /// <summary>Per-axis spread of the child's local position around 0.</summary>
    public Vector3 ranges;

    /// <summary>Per-axis spread of the child's local Euler angles around 0, in degrees.</summary>
    public Vector3 rotationBounds;

    /// <summary>Per-axis spread of the child's local scale around 1.</summary>
    public Vector3 scaleOffsets;

    /// <summary>The child made before the first frame, or null when the draw made none.</summary>
    public Entity? Generated { get; private set; }

    protected override void Start()
    {
        var random = World.Random;
        if (random.Value > percentage) return;
        Entity template = templates.GetRandomItem(random);
        Entity child = World.Instantiate(template, Entity);
        child.Transform.LocalPosition = RandomSpread.Around(ranges, random);
        child.Transform.LocalRotation = Rotations.FromEuler(RandomSpread.Around(rotationBounds, random));
        child.Transform.LocalScale = Vector3.One + RandomSpread.Around(scaleOffsets, random);
        Generated = child;
    }
}
