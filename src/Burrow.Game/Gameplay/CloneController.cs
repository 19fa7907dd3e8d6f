using System.Numerics;
using Burrow.Engine.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Physics;
using Burrow.Engine.Physics2D;
using Burrow.Engine.Tweens;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.Gameplay;

/// <summary>
/// Drives one clone of the crowd: its pop-in, the start jump of the first clone, the descent speed (faster
/// while there is ground right below to dig), the tilt that steers it, the corridor bound, its reaction to
/// gates and momentum pads, and its death. The crowd (<see cref="PlayerClonesController"/>) creates it and
/// calls <see cref="Init"/> at once.
/// </summary>
/// <remarks>
/// The first clone waits kinematic, its model raised, until <see cref="Begin"/>; later clones start
/// descending at once and speed up from rest. A dead clone is only deactivated: the crowd destroys it at
/// its next restart.
/// </remarks>
public sealed class CloneController : Component
{
    /// <summary>How far below the clone (along its down direction) ground counts as "right below".</summary>
    public const float DigProbeLength = 2f;

    /// <summary>The fraction of the gap to the target descent speed closed per second (times the frame time).</summary>
    public const float SpeedSmoothing = 5f;

    // Where the waiting clone's model sits, and where the start jump lands it.
    private static readonly Vector3 WaitingModelPosition = new(0f, 0.47f, -1.99f);
    private static readonly Vector3 JumpLanding = new(0f, -0.42f, 0f);
    private const float PopInSeconds = 0.5f;
    private const float JumpSeconds = 0.4f;
    private const float JumpHeight = 2f;

    /// <summary>Descent speed in units per second while there is destructible ground right below.</summary>
    public float verticalSpeed = 5f;

    /// <summary>Descent speed while there is none.</summary>
    public float verticalSpeedNotDigging = 9f;

    /// <summary>Tilt in degrees about the view axis per unit of steering offset.</summary>
    public float maxRotation = 35f;

    /// <summary>Tag of gate trigger colliders.</summary>
    public string multiplierTag = "Multiplier";

    /// <summary>Tag of momentum-pad trigger colliders.</summary>
    public string momentumTag = "Momentum";

    /// <summary>2D physics layer mask of the destructible ground.</summary>
    public LayerMask destructibleLayer;

    /// <summary>The visual model, a child of the clone.</summary>
    public Transform? model;

    /// <summary>Half-width of the playable corridor around x = 0.</summary>
    public FloatVariable? levelXBound;

    /// <summary>Raised with a pad's value when the clone touches a momentum pad.</summary>
    public GameEventInt? hitMomentum;

    /// <summary>Raised after each death of this clone.</summary>
    public BasicGameEvent? cloneDied;

    /// <summary>Spawn points for the clones this clone produces at a gate, tried in order; normally its children.</summary>
    public List<Transform>? clonePositions;

    /// <summary>Told, in subscription order, that this clone used a gate.</summary>
    public readonly SnapshotList<Action<CloneController, MultiplierController>> onHitMultiplier = new();

    /// <summary>Told, in subscription order, that this clone is being killed (before it is deactivated).</summary>
    public readonly SnapshotList<Action<CloneController>> onKill = new();

    private Rigidbody? rb;
    private Physics2DWorld? ground;
    private PlayerMoveController? playerMoveController;
    private float currentVerticalSpeed;
    private bool isFirst;
    private TweenHandle scaleTween;
    private TweenHandle jumpTween;

    /// <summary>The spawn points, as authored.</summary>
    public IReadOnlyList<Transform>? ClonePositions => clonePositions;

    /// <summary>Whether destructible ground lay right below the clone at the last check.</summary>
    public bool IsDigging { get; private set; }

    /// <summary>The edge of ground the last check found right below the clone; none when it found none.</summary>
    public EdgeCollider2D? GroundBelow { get; private set; }

    /// <summary>The smoothed descent speed.</summary>
    public float CurrentVerticalSpeed => currentVerticalSpeed;

    /// <summary>Whether this is the first clone of its run, the one that waits for <see cref="Begin"/>.</summary>
    public bool IsFirst => isFirst;

    /// <summary>The clone's rigid body, fetched when it wakes.</summary>
    public Rigidbody Body => rb ?? throw new InvalidOperationException("A clone needs a rigid body on its root");

    /// <summary>Called by the crowd right after creating the clone: the first clone waits kinematic with its model raised.</summary>
    public void Init(PlayerMoveController? playerMoveController, bool isFirst)
    {
        this.playerMoveController = playerMoveController;
        this.isFirst = isFirst;
        Body.IsKinematic = isFirst;
        IsDigging = !isFirst;
        if (isFirst && model is not null) model.LocalPosition = WaitingModelPosition;
    }

    /// <summary>Stops the clone: zero linear and angular velocity.</summary>
    public void Restart()
    {
        Rigidbody body = Body;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Starts the descent; the first clone also jumps its model down into place.</summary>
    public void Begin()
    {
        if (isFirst && model is not null)
        {
            TweenUtils.KillTween(ref jumpTween);
            jumpTween = LocalJump(model, JumpLanding, JumpHeight, JumpSeconds);
        }
        Body.IsKinematic = false;
        currentVerticalSpeed = verticalSpeed;
    }

    /// <summary>
    /// Kills the clone: tells the <see cref="onKill"/> subscribers (the crowd first), deactivates the clone,
    /// then raises <see cref="cloneDied"/>. Killing a dead clone runs the remaining subscribers and the event again.
    /// </summary>
    public void Kill()
    {
        onKill.Invoke(this);
        Entity.SetActive(false);
        cloneDied?.Raise();
    }

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>() ?? throw new InvalidOperationException("A clone needs a rigid body on its root");
        ground = Physics2DWorld.Of(World);
    }

    protected override void Start()
    {
        Transform.LocalScale = Vector3.Zero;
        TweenUtils.KillTween(ref scaleTween);
        scaleTween = World.Tweens.Scale(Transform, Vector3.One, PopInSeconds).SetEase(Ease.OutBounce);
        Restart();
    }

    protected override void Update()
    {
        float target = IsDigging ? verticalSpeed : verticalSpeedNotDigging;
        currentVerticalSpeed = MathEx.Lerp(currentVerticalSpeed, target, MathEx.Clamp01(SpeedSmoothing * World.Time.DeltaTime));

        if (playerMoveController is { IsMoving: true } steering)
        {
            // Written only when the tilt changes: each write teleports the body at the next physics step.
            Quaternion tilt = Rotations.AngleAxis(steering.OffsetX * maxRotation, Vector3.UnitZ);
            if (Transform.Rotation != tilt) Transform.Rotation = tilt;
            Body.Velocity = -Transform.Up * currentVerticalSpeed;
        }

        CheckDigging();
    }

    /// <summary>Keeps the clone inside the corridor: one that strays past ±B is put back one unit inside it.</summary>
    protected override void FixedUpdate()
    {
        if (levelXBound is null) return;
        float bound = levelXBound.Value;
        float x = Transform.Position.X;
        if (x < -bound || x > bound) Transform.SetPositionX(x >= 0f ? bound - 1f : -(bound - 1f), local: false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.Entity.Tag;
        if (tag == multiplierTag)
        {
            HitMultiplier(other);
        }
        else if (tag == momentumTag)
        {
            MomentumController pad = other.Transform.GetComponentOrInParent<MomentumController>()
                ?? throw new InvalidOperationException($"Momentum pad collider {other.Entity.ScenePath} has no MomentumController");
            hitMomentum?.Raise(pad.Value);
        }
    }

    protected override void OnDestroy()
    {
        TweenUtils.KillTween(ref scaleTween);
        TweenUtils.KillTween(ref jumpTween);
    }

    private void HitMultiplier(Collider other)
    {
        MultiplierController gate = other.Transform.GetComponentOrInParent<MultiplierController>()
            ?? throw new InvalidOperationException($"Gate collider {other.Entity.ScenePath} has no MultiplierController");
        if (!gate.CanBeUsed) return;
        gate.Use();
        onHitMultiplier.Invoke(this, gate);
    }

    private void CheckDigging()
    {
        bool wasDigging = IsDigging;
        Vector3 position = Transform.Position;
        Vector3 down = -Transform.Up;
        // The ground's edge colliders are triggers, so the probe must see triggers.
        IsDigging = ground!.Raycast(new Vector2(position.X, position.Y), new Vector2(down.X, down.Y), DigProbeLength, destructibleLayer, out RaycastHit2D hit, hitTriggers: true);
        GroundBelow = IsDigging ? hit.Collider : null;
        // Digging resumes at full digging speed at once; leaving the ground is smoothed by the update.
        if (!wasDigging && IsDigging) currentVerticalSpeed = verticalSpeed;
    }

    /// <summary>
    /// A jump of a local position: straight to <paramref name="end"/> along the default ease, with one parabolic
    /// hop of <paramref name="height"/> along local +Y over linear time, landing exactly on the end.
    /// </summary>
    private TweenHandle LocalJump(Transform target, Vector3 end, float height, float duration)
    {
        Vector3 start = target.LocalPosition;
        Ease pathEase = World.Tweens.DefaultEase;
        return World.Tweens
            .Value(0f, 1f, s =>
            {
                Vector3 along = Vector3.Lerp(start, end, EaseFunctions.Evaluate(pathEase, s));
                target.LocalPosition = along + new Vector3(0f, 4f * height * s * (1f - s), 0f);
            }, duration)
            .SetEase(Ease.Linear)
            .SetTarget(target)
            .SetOwner(target.Entity);
    }
}
