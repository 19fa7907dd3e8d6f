using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Engine.Templates;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Gameplay;

/// <summary>
/// Owns the crowd of clones: creates the first clone of each run, creates further clones when a clone uses a
/// gate, keeps the list of live clones, collects the dead ones and raises the crowd events.
/// </summary>
/// <remarks>
/// New clones appear only at the spawn points of the clone that touched the gate, in their order, skipping
/// points blocked on <see cref="obstacleLayer"/>: a gate never creates more clones than that clone has free
/// points. A dividing gate keeps round(n / value) of the n live clones (halves round up, never fewer than one)
/// and kills the rest, the touching clone first and then the newest ones.
/// </remarks>
public sealed class PlayerClonesController : Component
{
    // The spawn test looks for obstacles from one unit in front of the point to two units behind it.
    private const float SpawnProbeBack = 1f;
    private const float SpawnProbeLength = 3f;

    /// <summary>Template of one clone; its root carries a <see cref="CloneController"/> and a rigid body.</summary>
    public Entity? cloneTemplate;

    /// <summary>Parent of every clone; clones are roots of the scene without it.</summary>
    public Transform? clonesContainer;

    /// <summary>The live clones' entities, in spawn order.</summary>
    public EntityListVariable? clones;

    /// <summary>3D physics layer mask whose solid colliders block a spawn point.</summary>
    public LayerMask obstacleLayer;

    /// <summary>Raised once for every clone created after the first of a run.</summary>
    public BasicGameEvent? newClone;

    /// <summary>Raised when a death leaves <see cref="clones"/> empty.</summary>
    public BasicGameEvent? lostAllClones;

    private readonly Action<CloneController, MultiplierController> onCloneHitMultiplier;
    private readonly Action<CloneController> onCloneKill;
    private readonly List<CloneController> cloneControllers = [];
    private readonly List<Entity> clonesToDestroy = [];
    private readonly List<Vector3> spawnScratch = [];
    private readonly List<CloneController> victimScratch = [];
    private PlayerMoveController? playerMoveController;
    private PhysicsWorld? physics;

    public PlayerClonesController()
    {
        onCloneHitMultiplier = OnCloneHitMultiplier;
        onCloneKill = OnCloneKill;
    }

    /// <summary>The live clones of the current run, in spawn order.</summary>
    public IReadOnlyList<CloneController> CloneControllers => cloneControllers;

    /// <summary>Killed clones, deactivated, waiting to be destroyed at the next <see cref="Restart"/>.</summary>
    public IReadOnlyList<Entity> ClonesToDestroy => clonesToDestroy;

    /// <summary>
    /// Starts a new run: destroys the dead clones and creates the first clone, waiting, at the origin. Clones
    /// still alive are left alone; they stay in the scene and in <see cref="clones"/>.
    /// </summary>
    public void Restart()
    {
        for (int i = 0; i < clonesToDestroy.Count; i++)
        {
            if (!clonesToDestroy[i].IsDestroyed) clonesToDestroy[i].Destroy();
        }
        clonesToDestroy.Clear();
        cloneControllers.Clear();
        AddClone(Vector3.Zero, isFirst: true);
    }

    /// <summary>Starts every clone of the run, in spawn order.</summary>
    public void Begin()
    {
        for (int i = 0; i < cloneControllers.Count; i++) cloneControllers[i].Begin();
    }

    /// <summary>
    /// Adds up to <paramref name="count"/> clones at the spawn points of the live clones, as an adding gate does
    /// (one clone per free point), at the newest clone's points first, then at those of the clones made there.
    /// Fewer when no live clone has a free point left; none without a live clone.
    /// </summary>
    public void Grow(int count)
    {
        long wanted = (long)cloneControllers.Count + count;
        int i = cloneControllers.Count - 1;
        while (i >= 0 && cloneControllers.Count < wanted)
        {
            int before = cloneControllers.Count;
            SpawnAt(cloneControllers[i], wanted - before);
            i = cloneControllers.Count > before ? cloneControllers.Count - 1 : i - 1;
        }
    }

    /// <summary>Kills the <paramref name="count"/> newest live clones (all of them at most), newest first.</summary>
    public void KillNewest(int count)
    {
        victimScratch.Clear();
        for (int i = cloneControllers.Count - 1; i >= 0 && victimScratch.Count < count; i--) victimScratch.Add(cloneControllers[i]);
        // Chosen first, killed after: each death changes the live list.
        for (int i = 0; i < victimScratch.Count; i++) victimScratch[i].Kill();
        victimScratch.Clear();
    }

    protected override void Start()
    {
        playerMoveController = GetComponent<PlayerMoveController>();
        physics = PhysicsWorld.Of(World);
        Restart();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < cloneControllers.Count; i++) Unsubscribe(cloneControllers[i]);
    }

    private void AddClone(Vector3 position, bool isFirst)
    {
        if (cloneTemplate is null) throw new InvalidOperationException("Must precise a clone template");
        if (clones is null) throw new InvalidOperationException("Must precise a clones list variable");
        Entity clone = World.Instantiate(cloneTemplate, position, Quaternion.Identity, clonesContainer?.Entity);
        CloneController controller = clone.GetComponent<CloneController>()
            ?? throw new InvalidOperationException("The clone template needs a CloneController on its root");
        cloneControllers.Add(controller);
        controller.Init(playerMoveController, isFirst);
        controller.onHitMultiplier.Add(onCloneHitMultiplier);
        controller.onKill.Add(onCloneKill);
        clones.Add(clone);
        if (!isFirst) newClone?.Raise();
    }

    private void OnCloneHitMultiplier(CloneController clone, MultiplierController gate)
    {
        switch (gate.Type)
        {
            case MultiplierType.ADD:
                Add(clone, gate.Value);
                break;
            case MultiplierType.SUBSTRACT:
                // One clone per contact; the gate's own count decides how many it takes in all.
                Substract(clone);
                break;
            case MultiplierType.MULTIPLY:
                Multiply(clone, gate.Value);
                break;
            case MultiplierType.DIVIDE:
                Divide(clone, gate.Value);
                break;
            default:
                break;
        }
    }

    private void Add(CloneController clone, int value) => SpawnAt(clone, value);

    private void Multiply(CloneController clone, int value)
    {
        // Counted once: the clones created below do not multiply again.
        long asked = (long)cloneControllers.Count * (value - 1L);
        SpawnAt(clone, asked);
    }

    private static void Substract(CloneController clone) => clone.Kill();

    /// <summary>
    /// Keeps round(n / value) of the n live clones, halves rounded up and never fewer than one; values below 2
    /// keep everyone. The touching clone dies first, as at a subtracting gate, then the newest clones.
    /// </summary>
    private void Divide(CloneController clone, int value)
    {
        int count = cloneControllers.Count;
        int kept = KeptAfterDivide(count, value);
        int toKill = count - kept;
        if (toKill <= 0) return;

        victimScratch.Clear();
        if (cloneControllers.Contains(clone)) victimScratch.Add(clone);
        for (int i = cloneControllers.Count - 1; i >= 0 && victimScratch.Count < toKill; i--)
        {
            if (cloneControllers[i] != clone) victimScratch.Add(cloneControllers[i]);
        }
        // Chosen first, killed after: each death changes the live list.
        for (int i = 0; i < victimScratch.Count; i++) victimScratch[i].Kill();
        victimScratch.Clear();
    }

    /// <summary>How many of <paramref name="count"/> clones a dividing gate of <paramref name="value"/> leaves alive.</summary>
    internal static int KeptAfterDivide(int count, int value)
    {
        if (count <= 0) return count;
        if (value < 2) return count;
        int kept = (int)Math.Round((double)count / value, MidpointRounding.AwayFromZero);
        return Math.Max(1, kept);
    }

    private void SpawnAt(CloneController clone, long asked)
    {
        if (asked <= 0) return;
        // The points are read once, at the contact: the clones created below must not move them.
        spawnScratch.Clear();
        IReadOnlyList<Transform>? points = clone.ClonePositions;
        if (points is not null)
        {
            for (int i = 0; i < points.Count; i++) spawnScratch.Add(points[i].Position);
        }

        int k = 0;
        for (long n = 0; n < asked; n++)
        {
            while (k < spawnScratch.Count && !CanCloneAt(spawnScratch[k])) k++;
            if (k == spawnScratch.Count) break;
            AddClone(spawnScratch[k], isFirst: false);
            k++;
        }
        spawnScratch.Clear();
    }

    /// <summary>A point is free when a ray from one unit in front of it to two units behind it meets no solid obstacle.</summary>
    private bool CanCloneAt(Vector3 position) =>
        !physics!.Raycast(position - new Vector3(0f, 0f, SpawnProbeBack), Vector3.UnitZ, SpawnProbeLength, obstacleLayer, hitTriggers: false, out _);

    private void OnCloneKill(CloneController clone)
    {
        cloneControllers.Remove(clone);
        Unsubscribe(clone);
        clones!.Remove(clone.Entity);
        clonesToDestroy.Add(clone.Entity);
        if (clones.Value is null || clones.Value.Count == 0) lostAllClones?.Raise();
    }

    private void Unsubscribe(CloneController clone)
    {
        clone.onHitMultiplier.RemoveLast(onCloneHitMultiplier);
        clone.onKill.RemoveLast(onCloneKill);
    }
}
