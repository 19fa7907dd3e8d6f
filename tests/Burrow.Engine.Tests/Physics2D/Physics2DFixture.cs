using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics2D;
using Burrow.Engine.Tests.Core;

namespace Burrow.Engine.Tests.Physics2D;

/// <summary>A test world with helpers to lay edges and cast rays against them.</summary>
public sealed class Physics2DFixture
{
    public const int AllLayers = ~0;

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public Physics2DWorld Physics => Physics2DWorld.Of(World);

    /// <summary>An active entity with an edge collider through <paramref name="points"/>.</summary>
    public EdgeCollider2D Edge(string name, int layer = 0, bool trigger = false, Vector3 position = default, params Vector2[] points)
    {
        Entity entity = World.CreateEntity(name);
        entity.Layer = layer;
        entity.Transform.LocalPosition = position;
        var collider = entity.AddComponent<EdgeCollider2D>();
        collider.isTrigger = trigger;
        collider.SetPoints(points);
        return collider;
    }

    /// <summary>A horizontal edge from x = −1 to x = 1 at height <paramref name="y"/>.</summary>
    public EdgeCollider2D Floor(string name, float y, int layer = 0, bool trigger = false) =>
        Edge(name, layer, trigger, default, new Vector2(-1f, y), new Vector2(1f, y));

    public bool CastDown(Vector2 origin, float distance, out RaycastHit2D hit, int mask = AllLayers, bool triggers = false) =>
        Physics.Raycast(origin, -Vector2.UnitY, distance, mask, out hit, triggers);

    /// <summary>The name of the entity hit casting down from (x, 10) over 20 units, or null.</summary>
    public string? NameHitBelow(float x, int mask = AllLayers, bool triggers = false) =>
        CastDown(new Vector2(x, 10f), 20f, out RaycastHit2D hit, mask, triggers) ? hit.Collider.Name : null;
}
