using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Game.Effects;

/// <summary>
/// Keeps its entity at a fixed offset from another transform, axis by axis, every frame or every physics
/// step, and can copy that transform's rotation. A frozen axis keeps the entity's own value.
/// </summary>
/// <remarks>The offset is taken when following starts and when the target changes; without a target nothing moves.</remarks>
public sealed class OffsetFollower : Component
{
    /// <summary>Authored: the transform followed.</summary>
    public Transform? toFollow;

    /// <summary>Authored: take the offset and start following before the first frame.</summary>
    public bool followOnStart = true;

    /// <summary>Authored: follow every physics step (true) or every frame (false).</summary>
    public bool onFixedUpdate;

    /// <summary>Authored: follow the position.</summary>
    public bool followPosition = true;

    public bool freezePosX;
    public bool freezePosY;
    public bool freezePosZ;

    /// <summary>Authored: copy the followed rotation.</summary>
    public bool followRotation;

    public bool freezeRotX;
    public bool freezeRotY;
    public bool freezeRotZ;

    /// <summary>Run time: own world position minus the followed one, taken when following starts or the target changes.</summary>
    [NonSerialized]
    public Vector3 offset;

    /// <summary>Run time: whether the entity follows.</summary>
    [NonSerialized]
    public bool isFollowing;

    protected override void Start()
    {
        if (!followOnStart) return;
        offset = toFollow is null ? Vector3.Zero : Transform.Position - toFollow.Position;
        isFollowing = true;
    }

    /// <summary>Follows <paramref name="t"/> from the current relative position (offset zero for none); does not start or stop following.</summary>
    public void SetFollow(Transform? t)
    {
        toFollow = t;
        offset = t is null ? Vector3.Zero : Transform.Position - t.Position;
    }

    /// <summary>Resumes following.</summary>
    public void Continue() => isFollowing = true;

    /// <summary>Pauses following.</summary>
    public void Stop() => isFollowing = false;

    protected override void Update()
    {
        if (!onFixedUpdate) Follow();
    }

    protected override void FixedUpdate()
    {
        if (onFixedUpdate) Follow();
    }

    private void Follow()
    {
        if (!isFollowing || toFollow is null || !toFollow.Entity.IsAlive()) return;
        if (followPosition)
        {
            Vector3 own = Transform.Position;
            Vector3 target = toFollow.Position + offset;
            Transform.Position = new Vector3(freezePosX ? own.X : target.X, freezePosY ? own.Y : target.Y, freezePosZ ? own.Z : target.Z);
        }
        if (followRotation)
        {
            Vector3 own = Rotations.ToEuler(Transform.Rotation);
            Vector3 target = Rotations.ToEuler(toFollow.Rotation);
            Transform.Rotation = Rotations.FromEuler(new Vector3(freezeRotX ? own.X : target.X, freezeRotY ? own.Y : target.Y, freezeRotZ ? own.Z : target.Z));
        }
    }
}
