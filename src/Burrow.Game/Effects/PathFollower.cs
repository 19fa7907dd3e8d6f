using System.Numerics;
using Burrow.Engine.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Curves;
using Burrow.Engine.Physics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Tweens;
using Burrow.Game.Util;

namespace Burrow.Game.Effects;

/// <summary>
/// Moves its entity along a <see cref="SplineCurve"/>, continuously or with a pause at each control point,
/// turning it towards the direction of travel, and reports every state it takes.
/// </summary>
/// <remarks>
/// Movement counts game time (slow motion slows it); the pauses count real time. In pausing mode the
/// legs between control points are taken forwards along the curve, their lengths running 1, 2, … n−1,
/// n−1, … 1, 1, 2, … (segment k from point k−1 to point k): the travelled distance only grows, so with
/// <see cref="loop"/> the object goes round a closed path, and on an open path it wraps to the start.
/// Since the first leg has length 0, the object first pauses at the start. With a rigid body on the
/// entity the body is moved, else the transform.
/// </remarks>
public sealed class PathFollower : Component
{
    /// <summary>Authored: the path.</summary>
    public SplineCurve? curve;

    /// <summary>Authored: distance along the curve per second of game time.</summary>
    public float movementSpeed = 3f;

    /// <summary>Authored: how fast the object turns towards the direction of travel (0 keeps its rotation).</summary>
    public float rotationSpeed = 4f;

    /// <summary>Authored: pause at every control point.</summary>
    public bool idleAtEachPoint;

    /// <summary>Authored: length of each pause, seconds of real time.</summary>
    public float idleTime = 1f;

    /// <summary>Authored: start moving before the first frame.</summary>
    public bool beginOnStart = true;

    /// <summary>Authored: wrap the travelled distance around the curve's length.</summary>
    public bool loop = true;

    /// <summary>Authored drawing aid; no effect in the game.</summary>
    public bool displayPathOnEditorView;

    /// <summary>Authored drawing aid; no effect in the game.</summary>
    public Color displayColor = Color.White;

    /// <summary>Run time: called with the state at every state assignment, also when it does not change.</summary>
    public readonly SnapshotList<Action<PathFollowerState>> onStateChange = new();

    /// <summary>Run time: the current state.</summary>
    [NonSerialized]
    public PathFollowerState currentState = PathFollowerState.IDLE;

    /// <summary>Run time: the measuring curve, taken from the curve's entity.</summary>
    [NonSerialized]
    public SplineCurve? curveMath;

    /// <summary>Run time: distance travelled along the curve.</summary>
    [NonSerialized]
    public float distanceDone;

    /// <summary>Run time: total length of the curve.</summary>
    [NonSerialized]
    public float distanceTotal;

    /// <summary>Run time: length of the current leg between two control points.</summary>
    [NonSerialized]
    public float distanceToDo;

    /// <summary>Run time: distance travelled on the current leg.</summary>
    [NonSerialized]
    public float pointToPointDistanceDone;

    /// <summary>Run time: index of the control point the current leg leads to.</summary>
    [NonSerialized]
    public int currentPointIndex;

    /// <summary>Run time: between <see cref="Begin"/> and <see cref="Stop"/>.</summary>
    [NonSerialized]
    public bool isFollowingPath;

    /// <summary>Run time: pausing at a control point.</summary>
    [NonSerialized]
    public bool isStopped;

    /// <summary>Run time: whether the control-point index runs up.</summary>
    [NonSerialized]
    public bool pointIndexGoingUp;

    /// <summary>Run time: the pending end of the current pause.</summary>
    [NonSerialized]
    public TweenHandle? currentIdleTween;

    /// <summary>Run time: the entity's rigid body, if any.</summary>
    [NonSerialized]
    public Rigidbody? rb;

    private Action? endIdle;

    public float MovementSpeed { get => movementSpeed; set => movementSpeed = value; }

    public float RotationSpeed => rotationSpeed;

    public bool IdleAtEachPoint => idleAtEachPoint;

    public float IdleTime => idleTime;

    public PathFollowerState CurrentState => currentState;

    protected override void Awake()
    {
        curveMath = MeasuringCurve();
        rb = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        // A follower made in code gets its curve after it woke.
        curveMath ??= MeasuringCurve();
        SplineCurve measure = RequireCurve();
        distanceDone = 0f;
        distanceTotal = measure.Length;
        pointToPointDistanceDone = 0f;
        currentPointIndex = 0;
        distanceToDo = measure.GetControlPointDistance(0);
        pointIndexGoingUp = true;
        currentIdleTween = null;
        Replace();
        if (beginOnStart) Begin();
    }

    /// <summary>Starts or resumes following; a pause stopped by <see cref="Stop"/> runs its remaining time.</summary>
    /// <remarks>Called during a pause it reports <see cref="PathFollowerState.MOVING"/> though the object waits for the pause to end.</remarks>
    public void Begin()
    {
        isFollowingPath = true;
        SetState(PathFollowerState.MOVING);
        if (idleAtEachPoint && currentIdleTween is { } pause) pause.Play();
    }

    /// <summary>Stops following; a pending pause keeps its remaining time.</summary>
    public void Stop()
    {
        isFollowingPath = false;
        SetState(PathFollowerState.STOPPED);
        if (currentIdleTween is { } pause) pause.Pause();
    }

    /// <summary>Puts the object at the start of the curve, facing along it.</summary>
    public void Replace()
    {
        curveMath ??= MeasuringCurve();
        SplineCurve measure = RequireCurve();
        Transform.SetPositionAndRotation(measure.GetPositionAtDistance(0f), QuaternionExtensions.LookRotation(measure.GetTangentAtDistance(0f)));
    }

    protected override void Update()
    {
        if (!isFollowingPath) return;
        if (idleAtEachPoint) FollowWithPauses();
        else FollowContinuously();
    }

    private void FollowContinuously()
    {
        MoveOneStep();
        distanceDone += World.Time.DeltaTime * movementSpeed;
        if (loop) Wrap();
    }

    private void FollowWithPauses()
    {
        if (isStopped) return;
        MoveOneStep();
        float step = World.Time.DeltaTime * movementSpeed;
        if (pointToPointDistanceDone + step < distanceToDo)
        {
            pointToPointDistanceDone += step;
            distanceDone += step;
        }
        else
        {
            // A step past the leg's end stops exactly on it.
            distanceDone += distanceToDo - pointToPointDistanceDone;
            pointToPointDistanceDone = distanceToDo;
        }

        if (pointToPointDistanceDone >= distanceToDo)
        {
            isStopped = true;
            SetState(PathFollowerState.IDLE);
            ChooseNextLeg();
            endIdle ??= EndIdle;
            currentIdleTween = World.Tweens.DelayedCall(idleTime, endIdle, ignoreTimeScale: true).SetOwner(this);
        }
        if (loop) Wrap();
    }

    private void EndIdle()
    {
        SetState(PathFollowerState.MOVING);
        currentIdleTween = null;
        isStopped = false;
    }

    private void ChooseNextLeg()
    {
        SplineCurve measure = RequireCurve();
        int i = currentPointIndex;
        int n = measure.controlPoints.Count;
        int next;
        if (pointIndexGoingUp)
        {
            if (i + 1 == n)
            {
                pointIndexGoingUp = false;
                next = i - 1;
            }
            else
            {
                next = i + 1;
            }
        }
        else if (i != 0)
        {
            next = i - 1;
        }
        else
        {
            pointIndexGoingUp = true;
            next = 1;
        }
        distanceToDo = MathF.Abs(measure.GetControlPointDistance(i) - measure.GetControlPointDistance(next));
        currentPointIndex = next;
        pointToPointDistanceDone = 0f;
    }

    // The position comes from the distance before this frame advances it.
    private void MoveOneStep()
    {
        SplineCurve measure = RequireCurve();
        Vector3 position = measure.GetPositionAtDistance(distanceDone);
        Quaternion target = QuaternionExtensions.LookRotation(measure.GetTangentAtDistance(distanceDone));
        float factor = Math.Clamp(World.Time.DeltaTime * rotationSpeed, 0f, 1f);
        if (rb is not null)
        {
            rb.MovePosition(position);
            rb.MoveRotation(Quaternion.Slerp(rb.Rotation, target, factor));
        }
        else
        {
            Transform.Position = position;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, factor);
        }
    }

    private void Wrap()
    {
        if (distanceTotal > 0f) distanceDone %= distanceTotal;
    }

    private void SetState(PathFollowerState state)
    {
        currentState = state;
        onStateChange.Invoke(state);
    }

    private SplineCurve? MeasuringCurve() => curve is null ? null : curve.Entity.GetComponent<SplineCurve>();

    private SplineCurve RequireCurve() => curveMath
        ?? throw new InvalidOperationException($"PathFollower on {Entity.ScenePath} has no curve.");
}
