using Burrow.Engine.Curves;

namespace Burrow.Game.Terrain;

/// <summary>
/// Cuts its polygon repeatedly along a curve, <see cref="Spacing"/> world units apart from the curve's start:
/// once before the first frame and, while <see cref="doOnUpdate"/> is set, again every frame.
/// </summary>
public sealed class CurveClipper : TerrainClipper
{
    /// <summary>Distance along the curve between two cuts.</summary>
    public const float Spacing = 0.15f;

    /// <summary>Authored: the curve along which to cut.</summary>
    public SplineCurve? curve;

    /// <summary>Authored: repeat the whole cut every frame (the radius is refreshed from the diameter first).</summary>
    public bool doOnUpdate = true;

    /// <summary>Run time: the curve's math (length, world position at a distance), taken from the curve's entity before the first frame.</summary>
    [NonSerialized]
    public SplineCurve? curveMath;

    protected override void Start()
    {
        if (curve is null) throw new InvalidOperationException($"CurveClipper on {Entity.ScenePath} needs its curve.");
        curveMath = curve.Entity.GetComponent<SplineCurve>();
        ClipCurve();
    }

    protected override void Update()
    {
        if (!doOnUpdate) return;
        radius = diameter * 0.5f;
        ClipCurve();
    }

    /// <summary>Cuts at distances 0, 0.15, 0.30, … up to the curve's length, in world space.</summary>
    public void ClipCurve()
    {
        if (curveMath is null) return;
        float length = curveMath.Length;
        // Accumulated by repeated addition, so the last cut falls where single-precision steps put it.
        for (float d = 0f; d <= length; d += Spacing) ClipAt(curveMath.GetPositionAtDistance(d));
    }
}
