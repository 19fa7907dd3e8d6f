using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;

namespace Burrow.Game.Spawning;

/// <summary>
/// Gives each instance that the <see cref="PoolSpawner"/> on the same entity places a starting velocity and
/// spin, drawn around an authored one, so that a shower of pooled pieces does not fall in a single file.
/// Instances without a rigid body are left alone.
/// </summary>
public sealed class SpawnPush : PoolSpawnerListener
{
    /// <summary>Authored: the mean starting velocity, world units per second.</summary>
    public Vector3 velocity;

    /// <summary>Authored: the half-width of the random spread of each velocity axis.</summary>
    public Vector3 velocitySpread;

    /// <summary>Authored: the half-width of the random spin about each axis, radians per second.</summary>
    public float spin;

    public override void OnSpawn(Entity spawnedObject)
    {
        if (spawnedObject.GetComponent<Rigidbody>() is not { } body) return;
        body.Velocity = velocity + new Vector3(Spread(velocitySpread.X), Spread(velocitySpread.Y), Spread(velocitySpread.Z));
        body.AngularVelocity = new Vector3(Spread(spin), Spread(spin), Spread(spin));
    }

    private float Spread(float halfWidth) => World.Random.Range(-halfWidth, halfWidth);
}
