using Burrow.Engine.Core;
using Burrow.Engine.Physics2D;
using Burrow.Engine.Rendering;
using Burrow.Game.Core.Variables;
using Burrow.Game.Terrain;

namespace Burrow.Game.Gameplay;

/// <summary>
/// Shows what one clone does: its dig particles play while it digs and stop emitting while it does not (the
/// flecks already thrown live out), and where it dies a kill effect is taken from the scene's object pool.
/// </summary>
/// <remarks>
/// A clone that waits on the surface for the run to begin stands on the ground but does not move: it throws no
/// dirt until it is let go. With <see cref="tintWithGround"/> the flecks take the colour of the ground the clone
/// is in, read from the material of the terrain its dig probe last hit; ground of another colour changes the
/// colour of the flecks thrown from then on. A scene without a published pool shows no kill effect.
/// </remarks>
public sealed class CloneFXController : Component
{
    /// <summary>Authored: the clone whose state is shown.</summary>
    public CloneController? cloneController;

    /// <summary>Authored: the dig particles.</summary>
    public ParticleSystem? digFX;

    /// <summary>Authored: holds the scene's current object pool.</summary>
    public ObjectPoolControllerContainerVariable? currentPool;

    /// <summary>Authored: the pool kind of the kill effect; none stands for the pool's first kind.</summary>
    public ObjectPoolTypeVariable? killFXType;

    /// <summary>
    /// Authored: when every kill effect of the pool is showing, leave the next death without one instead of
    /// growing the pool (a gate that takes hundreds of clones at once would otherwise make hundreds).
    /// </summary>
    public bool onlyFreeKillFX;

    /// <summary>Authored: give the dig particles the colour of the ground being dug.</summary>
    public bool tintWithGround;

    /// <summary>Run time: the digging state last shown.</summary>
    [NonSerialized]
    public bool isDigging;

    private Action<CloneController>? onKill;
    private EdgeCollider2D? lastGround;

    protected override void Start()
    {
        CloneController clone = cloneController
            ?? throw new InvalidOperationException($"CloneFXController on {Entity.ScenePath} needs its clone.");
        isDigging = false;
        lastGround = null;
        Subscribe(clone.onKill, onKill ??= OnKill, OwnedUntil.Destroyed);
    }

    protected override void Update()
    {
        CloneController? clone = cloneController;
        if (clone is null) return;
        if (tintWithGround) FollowGroundColour(clone);

        bool digging = clone.IsDigging && !clone.Body.IsKinematic;
        if (digging == isDigging) return;
        isDigging = digging;
        if (digFX is null) return;
        if (digging) digFX.Play();
        else digFX.Stop();
    }

    // Runs inside the clone's Kill, after the crowd has counted the death and before the clone is switched off.
    private void OnKill(CloneController clone)
    {
        if (currentPool?.Value is not { } pool) return;
        pool.GenerateAt(killFXType, Transform.Position, grow: !onlyFreeKillFX);
    }

    private void FollowGroundColour(CloneController clone)
    {
        // The probe meets a new edge only when the clone crosses into another block; the colour is looked up then.
        EdgeCollider2D? ground = clone.GroundBelow;
        if (ground is null || ReferenceEquals(ground, lastGround)) return;
        lastGround = ground;
        if (digFX is null || ground.IsDestroyed) return;
        if (ground.GetComponentInParent<DestructibleTerrain>(includeInactive: true)?.material is { } material)
        {
            digFX.startColor = material.Color with { A = digFX.startColor.A };
        }
    }
}
