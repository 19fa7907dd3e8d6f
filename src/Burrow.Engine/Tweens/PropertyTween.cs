using System.Numerics;
using System.Runtime.CompilerServices;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Tweens;

/// <summary>What a <see cref="PropertyTween"/> writes to.</summary>
internal enum PropertyKind
{
    Float,
    Vector2,
    Vector3,
    Color,
    Position,
    LocalPosition,
    LocalScale,
    Jump,

    /// <summary>A delayed call: no value, the action runs on completion.</summary>
    Call,
}

/// <summary>
/// A tween of one value from a start to an end. Every kind keeps its values in a <see cref="Vector4"/>
/// (a float in X, a vector in XY or XYZ, a colour in RGBA) so one interpolation serves them all.
/// </summary>
internal sealed class PropertyTween : Tween
{
    internal PropertyTween(TweenRunner runner)
        : base(runner)
    {
    }

    internal PropertyKind Kind;
    internal Vector4 From;
    internal Vector4 To;

    /// <summary>True when the start value is read from the getter or the transform when the tween starts.</summary>
    internal bool ReadsStart;

    /// <summary>An Action of the kind's value type (Action for a call), chosen by <see cref="Kind"/>.</summary>
    internal Delegate? Setter;

    /// <summary>A Func of the kind's value type, for tweens that read their start value.</summary>
    internal Delegate? Getter;

    internal Transform? Transform;
    internal float JumpPower;
    internal int JumpCount;

    internal override bool IsSequence => false;

    internal override bool TargetGone => base.TargetGone || (Transform is { } transform && transform.Entity.IsDestroyed);

    internal override bool Begin()
    {
        Started = true;
        if (TargetGone) return false;
        if (!ReadsStart) return true;
        switch (Kind)
        {
            case PropertyKind.Float:
                From = new Vector4(Unsafe.As<Func<float>>(Getter!)(), 0f, 0f, 0f);
                break;
            case PropertyKind.Vector2:
                Vector2 v2 = Unsafe.As<Func<Vector2>>(Getter!)();
                From = new Vector4(v2, 0f, 0f);
                break;
            case PropertyKind.Vector3:
                From = new Vector4(Unsafe.As<Func<Vector3>>(Getter!)(), 0f);
                break;
            case PropertyKind.Color:
                Color c = Unsafe.As<Func<Color>>(Getter!)();
                From = new Vector4(c.R, c.G, c.B, c.A);
                break;
            case PropertyKind.Position:
            case PropertyKind.Jump:
                From = new Vector4(Transform!.Position, 0f);
                break;
            case PropertyKind.LocalPosition:
                From = new Vector4(Transform!.LocalPosition, 0f);
                break;
            case PropertyKind.LocalScale:
                From = new Vector4(Transform!.LocalScale, 0f);
                break;
            default:
                break;
        }
        return true;
    }

    internal override MoveResult MoveTo(double position, bool endState, bool forward, bool silent, Tween root, int stamp)
    {
        Position = position;
        AtEnd = endState;
        if (TargetGone) return MoveResult.TargetLost;
        if (Kind == PropertyKind.Call) return MoveResult.Ok;
        Apply(position, endState);
        return MoveResult.Ok;
    }

    internal override void Rewind()
    {
        Position = 0;
        AtEnd = false;
        if (!Started || Kind == PropertyKind.Call) return;
        if (TargetGone) return;
        Apply(0, endState: false);
    }

    internal override void Reset()
    {
        base.Reset();
        From = default;
        To = default;
        ReadsStart = false;
        Setter = null;
        Getter = null;
        Transform = null;
        JumpPower = 0f;
        JumpCount = 0;
    }

    private void Apply(double position, bool endState)
    {
        double loop;
        float s;
        if (endState && Loops > 0)
        {
            loop = Loops - 1;
            s = 1f;
        }
        else if (Duration <= 0)
        {
            loop = 0;
            s = endState ? 1f : 0f;
        }
        else
        {
            // A playhead exactly on a loop boundary shows the end of the earlier loop.
            double loops = position / Duration;
            loop = Math.Max(0, Math.Ceiling(loops) - 1);
            if (Loops > 0 && loop > Loops - 1) loop = Loops - 1;
            double local = loops - loop;
            s = local <= 0 ? 0f : local >= 1 ? 1f : (float)local;
        }
        if (LoopType == LoopType.Yoyo && IsOdd(loop)) s = 1f - s;

        float eased = EaseAt(s);
        Vector4 from = From;
        Vector4 to = To;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            Vector4 shift = (to - from) * (float)loop;
            from += shift;
            to += shift;
        }
        // Exact ends: a lerp at 1 can miss the end value by a rounding step.
        Vector4 value = eased == 0f ? from : eased == 1f ? to : from + (to - from) * eased;

        switch (Kind)
        {
            case PropertyKind.Float:
                Unsafe.As<Action<float>>(Setter!)(value.X);
                break;
            case PropertyKind.Vector2:
                Unsafe.As<Action<Vector2>>(Setter!)(new Vector2(value.X, value.Y));
                break;
            case PropertyKind.Vector3:
                Unsafe.As<Action<Vector3>>(Setter!)(new Vector3(value.X, value.Y, value.Z));
                break;
            case PropertyKind.Color:
                Unsafe.As<Action<Color>>(Setter!)(new Color(value.X, value.Y, value.Z, value.W));
                break;
            case PropertyKind.Position:
                Transform!.Position = new Vector3(value.X, value.Y, value.Z);
                break;
            case PropertyKind.LocalPosition:
                Transform!.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case PropertyKind.LocalScale:
                Transform!.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case PropertyKind.Jump:
                Transform!.Position = new Vector3(value.X, value.Y + Hop(s), value.Z);
                break;
            default:
                break;
        }
    }

    // Parabolic hops over linear time, so they stay evenly spaced whatever the ease does to the straight path;
    // each hop is back at 0 when it lands, which puts the last landing exactly on the end position.
    private float Hop(float s)
    {
        if (JumpCount <= 0 || JumpPower == 0f) return 0f;
        float phase = s * JumpCount;
        float f = phase - MathF.Floor(phase);
        return 4f * JumpPower * f * (1f - f);
    }
}
