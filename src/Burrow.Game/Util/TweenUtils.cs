using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Tweens;

namespace Burrow.Game.Util;

/// <summary>Tween helpers: killing a tween held in a field, and moves of two world coordinates.</summary>
public static class TweenUtils
{
    /// <summary>Kills the tween in <paramref name="tween"/> without completing it (no end value, no completion callbacks) and clears the field.</summary>
    public static void KillTween(ref TweenHandle tween)
    {
        if (tween.IsActive) tween.Kill();
        tween = default;
    }

    /// <summary>Tweens the world X and Z from where they are now to <paramref name="end"/>; Y keeps its value at each update.</summary>
    public static TweenHandle MoveXZ(Transform transform, Vector2 end, float duration)
    {
        Vector3 p = transform.Position;
        return Move(transform, new Vector2(p.X, p.Z), end, duration, static (t, v) => t.Position = new Vector3(v.X, t.Position.Y, v.Y));
    }

    /// <summary>Tweens the world X and Y; Z keeps its value at each update.</summary>
    public static TweenHandle MoveXY(Transform transform, Vector2 end, float duration)
    {
        Vector3 p = transform.Position;
        return Move(transform, new Vector2(p.X, p.Y), end, duration, static (t, v) => t.Position = new Vector3(v.X, v.Y, t.Position.Z));
    }

    /// <summary>Tweens the world Y and Z; X keeps its value at each update.</summary>
    public static TweenHandle MoveYZ(Transform transform, Vector2 end, float duration)
    {
        Vector3 p = transform.Position;
        return Move(transform, new Vector2(p.Y, p.Z), end, duration, static (t, v) => t.Position = new Vector3(t.Position.X, v.X, v.Y));
    }

    private static TweenHandle Move(Transform transform, Vector2 from, Vector2 end, float duration, Action<Transform, Vector2> write)
    {
        Entity entity = transform.Entity;
        return entity.World.Tweens
            .Value(from, end, v => write(transform, v), duration)
            .SetTarget(entity)
            .SetOwner(entity);
    }
}
