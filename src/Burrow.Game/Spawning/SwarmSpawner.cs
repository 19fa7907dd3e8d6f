using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Serialization;
using Burrow.Engine.Templates;

namespace Burrow.Game.Spawning;

/// <summary>
/// Places <see cref="count"/> copies of a template along a horizontal line when it starts: a tool for demos and
/// benchmarks (a swarm of diggers), not for levels.
/// </summary>
public sealed class SwarmSpawner : Component
{
    public Entity? template;
    public int count = 50;
    public float width = 9f;
    public float rowSpacing = 1.5f;
    [Min(1)]
    public int perRow = 10;

    protected override void Start()
    {
        if (template is null) throw new InvalidOperationException($"SwarmSpawner on {Entity.ScenePath} has no template.");
        Vector3 origin = Transform.Position;
        int rows = (count + perRow - 1) / Math.Max(1, perRow);
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow;
            int column = i % perRow;
            float x = perRow > 1 ? -width / 2f + width * column / (perRow - 1) : 0f;
            var position = origin + new Vector3(x + (row % 2) * 0.35f, row * rowSpacing - rows * rowSpacing, 0f);
            World.Instantiate(template, position, Quaternion.Identity);
        }
    }
}
