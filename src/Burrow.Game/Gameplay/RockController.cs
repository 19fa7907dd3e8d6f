using Burrow.Engine.Animation;
using Burrow.Engine.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Game.Core.Events;

namespace Burrow.Game.Gameplay;

/// <summary>
/// A solid obstacle that clones break by pressing on it: 0.55 s of pressing in all, spread over any number of
/// contacts, breaks it, and the clone of the most recent contact pays for it with its life.
/// </summary>
public sealed class RockController : Component
{
    /// <summary>How long clones must press, in game seconds over all pressing periods together.</summary>
    public const float PressTimeToBreak = 0.55f;

    /// <summary>Authored: tag of the clone colliders.</summary>
    public string playerTag = "Player";

    /// <summary>Authored: receives the bool "isShaking" and the trigger "break".</summary>
    public Animator? animator;

    /// <summary>Authored: raised when clones start pressing on the rock.</summary>
    public BasicGameEvent? rockStartsBreaking;

    /// <summary>Authored: raised when the pressing stops, and when the rock breaks.</summary>
    public BasicGameEvent? rockStopsBreaking;

    /// <summary>Authored: raised when the rock breaks.</summary>
    public BasicGameEvent? rockBroke;

    /// <summary>Told, in subscription order, that the rock broke.</summary>
    public readonly SnapshotList<Action> onBreak = new();

    /// <summary>Clones are pressing on the rock, or were when it broke.</summary>
    [NonSerialized]
    public bool isBreaking;

    /// <summary>The rock has broken; it ignores everything from then on.</summary>
    [NonSerialized]
    public bool isBroken;

    /// <summary>Clone collision contacts in progress.</summary>
    [NonSerialized]
    public int nbCollides;

    /// <summary>The clone of the most recent contact; it dies when the rock breaks, even if it has left.</summary>
    [NonSerialized]
    public CloneController? lastCloneController;

    /// <summary>Pressing time left before the rock breaks; never refilled.</summary>
    [NonSerialized]
    public float life = PressTimeToBreak;

    protected override void Start()
    {
        nbCollides = 0;
        isBreaking = false;
        isBroken = false;
        life = PressTimeToBreak;
    }

    protected override void Update()
    {
        if (!isBreaking || isBroken) return;
        life -= World.Time.DeltaTime;
        if (life <= 0f) Break();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Entity.Tag != playerTag) return;
        lastCloneController = collision.Entity.GetComponentInParent<CloneController>(includeInactive: true);
        StartBreaking();
        nbCollides++;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.Entity.Tag != playerTag) return;
        int before = nbCollides;
        nbCollides--;
        if (before == 1) StopBreaking();
    }

    private void StartBreaking()
    {
        if (isBreaking) return;
        isBreaking = true;
        animator?.SetBool("isShaking", true);
        rockStartsBreaking?.Raise();
    }

    private void StopBreaking()
    {
        if (!isBreaking || isBroken) return;
        animator?.SetBool("isShaking", false);
        isBreaking = false;
        rockStopsBreaking?.Raise();
    }

    private void Break()
    {
        isBroken = true;
        animator?.SetTrigger("break");
        // A clone that died already but still exists is killed again: the crowd has let go of it, so only
        // its own death effects run a second time.
        if (lastCloneController.IsAlive()) lastCloneController!.Kill();
        onBreak.Invoke();
        rockStopsBreaking?.Raise();
        rockBroke?.Raise();
    }
}
