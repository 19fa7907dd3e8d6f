using System.Numerics;
using Burrow.Engine.Core;

namespace Burrow.Engine.Diagnostics;

/// <summary>Adds a world's entities to a <see cref="StateHash"/>.</summary>
public static class WorldStateHash
{
    /// <summary>Positions are hashed to a thousandth of a world unit.</summary>
    public const double PositionStep = 1e-3;

    /// <summary>Rotations are hashed as unit quaternions whose components are rounded to this step.</summary>
    public const double RotationStep = 1e-4;

    /// <summary>
    /// Adds every live entity, the survivors first and then the active scene, each tree depth first in
    /// child order: its name, whether it is active, its world position and its world rotation, quantised;
    /// then the number of entities added. The walk is the scene order, so the same simulated state gives
    /// the same hash wherever it runs.
    /// </summary>
    public static void AddEntities(StateHash hash, World world)
    {
        long count = 0;
        foreach (Entity root in world.Scenes.Survivors.Roots) count += AddTree(hash, root);
        foreach (Entity root in world.Scenes.ActiveScene.Roots) count += AddTree(hash, root);
        hash.Add(count);
    }

    private static long AddTree(StateHash hash, Entity entity)
    {
        if (entity.IsDestroyed) return 0;
        hash.Add(entity.Name);
        hash.Add(entity.ActiveInHierarchy);
        Vector3 p = entity.Transform.Position;
        hash.AddQuantised(p.X, PositionStep);
        hash.AddQuantised(p.Y, PositionStep);
        hash.AddQuantised(p.Z, PositionStep);
        Quaternion r = entity.Transform.Rotation;
        // q and -q are the same rotation: hash the one with a non-negative W.
        if (r.W < 0) r = -r;
        hash.AddQuantised(r.X, RotationStep);
        hash.AddQuantised(r.Y, RotationStep);
        hash.AddQuantised(r.Z, RotationStep);
        hash.AddQuantised(r.W, RotationStep);
        long count = 1;
        foreach (Entity child in entity.Children) count += AddTree(hash, child);
        return count;
    }
}
