using System.Numerics;

namespace Burrow.Engine.Physics;

/// <summary>
/// Two colliders that touched at the last step, and what is known of it. <see cref="A"/> is always the
/// collider registered first, so a pair has one key however the solver orders it; contact normals point
/// from A toward B.
/// </summary>
internal struct ContactPair
{
    public ulong Key;
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public Vector3 VelocityA;
    public Vector3 VelocityB;
    public long SeenStep;
    public bool IsTrigger;
    public bool IsNew;

    /// <summary>One side left the simulation (disabled, deactivated, destroyed); the exit is due at the next delivery.</summary>
    public bool ForcedEnd;

    public ContactPhase Phase;
    public int ContactCount;
    public ContactBuffer Contacts;

    public static ulong MakeKey(int orderA, int orderB, bool trigger) =>
        ((ulong)(uint)orderA << 33) | ((ulong)(uint)orderB << 1) | (trigger ? 1ul : 0ul);
}
