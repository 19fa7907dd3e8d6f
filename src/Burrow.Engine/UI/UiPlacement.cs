using System.Numerics;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.UI;

/// <summary>
/// Where an element's own layout space lands in its canvas's layout space: a scale and an offset, built up
/// from the local positions and scales of the element's transform and its ancestors'. The rect transforms
/// lay out unscaled; the transforms then move and scale the result around each element's pivot, so a pop-up
/// can grow from its centre and a bar can fill from its left edge.
/// </summary>
internal readonly record struct UiPlacement(Vector2 Offset, Vector2 Scale)
{
    public static UiPlacement Identity => new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 point) => Offset + Scale * point;

    public Rect Apply(Rect rect)
    {
        Vector2 a = Apply(rect.Position);
        Vector2 b = Apply(rect.Position + rect.Size);
        Vector2 min = Vector2.Min(a, b);
        return new Rect(min.X, min.Y, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>This placement followed by a scale of <paramref name="scale"/> around <paramref name="pivot"/> (local units).</summary>
    public UiPlacement ScaledAround(Vector2 pivot, Vector2 scale) =>
        scale == Vector2.One ? this : new UiPlacement(Offset + Scale * pivot - Scale * scale * pivot, Scale * scale);

    /// <summary>
    /// Places an element: its rect transform's rectangle inside <paramref name="parentLocal"/> (or the parent's
    /// rectangle when it has none), moved by its transform's local position; returns the rectangle in its own
    /// local space and, through <paramref name="own"/>, the placement its children inherit.
    /// </summary>
    public Rect Place(Core.Entity entity, RectTransform? rectTransform, Rect parentLocal, out UiPlacement own)
    {
        Rect local = rectTransform is null ? parentLocal : rectTransform.Place(parentLocal);
        Vector3 position = entity.Transform.LocalPosition;
        Vector3 scale = entity.Transform.LocalScale;
        local = new Rect(local.X + position.X, local.Y + position.Y, local.Width, local.Height);
        Vector2 pivot = rectTransform?.pivot ?? new Vector2(0.5f, 0.5f);
        own = ScaledAround(local.Position + local.Size * pivot, new Vector2(scale.X, scale.Y));
        return local;
    }
}
