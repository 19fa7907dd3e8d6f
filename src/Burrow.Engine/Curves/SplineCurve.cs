using System.Numerics;
using Burrow.Engine.Core;

namespace Burrow.Engine.Curves;

/// <summary>
/// A smooth curve through authored control points, local to the entity (the world curve is the one
/// through the transformed points). Between neighbouring points it is a centripetal Catmull-Rom segment,
/// which passes through every point without the cusps and loops that uniform spacing makes at sharp
/// turns; an open curve's first and last segments use mirrored end points, so two points give a straight
/// line travelled at even speed.
/// </summary>
/// <remarks>
/// Distances are arc lengths in world units from the first point, measured on a table built once, again
/// after <see cref="Rebuild"/>, and when the transform, the number of points or <see cref="closed"/>
/// changes. Queries allocate nothing. With no points the length is 0 and every position is the entity's;
/// one point gives a curve of length 0 at that point.
/// </remarks>
public sealed class SplineCurve : Component
{
    // Samples of the length table per segment; the sum of their chords is the length.
    private const int SamplesPerSegment = 32;
    private const float Alpha = 0.5f;

    /// <summary>The points the curve passes through, in order, local to the entity.</summary>
    public List<Vector3> controlPoints = [];

    /// <summary>Whether the curve runs on from the last point back to the first.</summary>
    public bool closed;

    private Vector3[] worldPoints = [];
    private Vector3[] coefficients = []; // four per segment: p(u) = c0 + c1 u + c2 u² + c3 u³, u in [0, 1]
    private float[] distances = [];       // arc length at each sample, SamplesPerSegment per segment, plus the end
    private int pointCount;
    private int segmentCount;
    private float length;
    private Vector3 anchor;
    private bool built;
    private bool builtClosed;
    private int builtVersion;

    /// <summary>Total arc length in world units.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return length;
        }
    }

    /// <summary>How many segments the curve has: one per pair of neighbouring points, plus the closing one.</summary>
    public int SegmentCount
    {
        get
        {
            EnsureBuilt();
            return segmentCount;
        }
    }

    /// <summary>The world position at <paramref name="distance"/> along the curve, clamped to [0, <see cref="Length"/>].</summary>
    public Vector3 GetPositionAtDistance(float distance)
    {
        EnsureBuilt();
        if (segmentCount == 0) return anchor;
        Locate(distance, out int segment, out float u);
        int c = segment * 4;
        return coefficients[c] + u * (coefficients[c + 1] + u * (coefficients[c + 2] + u * coefficients[c + 3]));
    }

    /// <summary>
    /// The world unit direction of travel at <paramref name="distance"/> along the curve, clamped to
    /// [0, <see cref="Length"/>]. A curve of length 0 gives the entity's forward direction.
    /// </summary>
    public Vector3 GetTangentAtDistance(float distance)
    {
        EnsureBuilt();
        if (segmentCount > 0)
        {
            Locate(distance, out int segment, out float u);
            int c = segment * 4;
            Vector3 derivative = coefficients[c + 1] + u * (2f * coefficients[c + 2] + 3f * u * coefficients[c + 3]);
            if (derivative.LengthSquared() > 1e-12f) return Vector3.Normalize(derivative);
            // Where the curve stops for an instant (a segment between equal points), use its chord or the next one with a length.
            for (int s = segment; s < segmentCount; s++)
            {
                Vector3 chord = coefficients[s * 4 + 1] + coefficients[s * 4 + 2] + coefficients[s * 4 + 3];
                if (chord.LengthSquared() > 1e-12f) return Vector3.Normalize(chord);
            }
        }
        return Transform.Forward;
    }

    /// <summary>The arc length from the start of the curve to control point <paramref name="index"/>.</summary>
    public float GetControlPointDistance(int index)
    {
        EnsureBuilt();
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, pointCount);
        return segmentCount == 0 ? 0f : distances[index * SamplesPerSegment];
    }

    /// <summary>Rebuilds the curve and its length table from the control points and the current transform.</summary>
    public void Rebuild()
    {
        List<Vector3>? points = controlPoints;
        int n = points?.Count ?? 0;
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        builtVersion = Transform.Version;
        builtClosed = closed;
        built = true;
        pointCount = n;

        Grow(ref worldPoints, n);
        for (int i = 0; i < n; i++) worldPoints[i] = Vector3.Transform(points![i], toWorld);
        anchor = n == 0 ? toWorld.Translation : worldPoints[0];

        segmentCount = n < 2 ? 0 : closed ? n : n - 1;
        Grow(ref coefficients, segmentCount * 4);
        Grow(ref distances, segmentCount * SamplesPerSegment + 1);
        for (int s = 0; s < segmentCount; s++) BuildSegment(s, n);
        MeasureLength();
    }

    private void EnsureBuilt()
    {
        if (!built || builtVersion != Transform.Version || builtClosed != closed || pointCount != (controlPoints?.Count ?? 0))
        {
            Rebuild();
        }
    }

    private void BuildSegment(int s, int n)
    {
        Vector3 p1 = worldPoints[s];
        Vector3 p2 = worldPoints[(s + 1) % n];
        Vector3 p0 = !closed && s == 0 ? 2f * p1 - p2 : worldPoints[(s - 1 + n) % n];
        Vector3 p3 = !closed && s + 2 >= n ? 2f * p2 - p1 : worldPoints[(s + 2) % n];
        int c = s * 4;
        if (p1 == p2)
        {
            // Equal neighbours: the curve rests on the point rather than looping out and back.
            coefficients[c] = p1;
            coefficients[c + 1] = coefficients[c + 2] = coefficients[c + 3] = Vector3.Zero;
            return;
        }

        float dt0 = Knot(p0, p1);
        float dt1 = Knot(p1, p2);
        float dt2 = Knot(p2, p3);
        // A repeated neighbour has no spacing of its own; borrow the segment's so the tangent stays finite.
        if (dt0 < 1e-4f) dt0 = dt1;
        if (dt2 < 1e-4f) dt2 = dt1;

        // Tangents of the non-uniform Catmull-Rom at p1 and p2, scaled to the segment's parameter span.
        Vector3 m1 = ((p1 - p0) / dt0 - (p2 - p0) / (dt0 + dt1) + (p2 - p1) / dt1) * dt1;
        Vector3 m2 = ((p2 - p1) / dt1 - (p3 - p1) / (dt1 + dt2) + (p3 - p2) / dt2) * dt1;

        coefficients[c] = p1;
        coefficients[c + 1] = m1;
        coefficients[c + 2] = -3f * p1 + 3f * p2 - 2f * m1 - m2;
        coefficients[c + 3] = 2f * p1 - 2f * p2 + m1 + m2;
    }

    private void MeasureLength()
    {
        if (segmentCount == 0)
        {
            length = 0f;
            return;
        }
        distances[0] = 0f;
        Vector3 previous = coefficients[0];
        int k = 0;
        for (int s = 0; s < segmentCount; s++)
        {
            int c = s * 4;
            for (int i = 1; i <= SamplesPerSegment; i++)
            {
                float u = i / (float)SamplesPerSegment;
                Vector3 p = coefficients[c] + u * (coefficients[c + 1] + u * (coefficients[c + 2] + u * coefficients[c + 3]));
                k++;
                distances[k] = distances[k - 1] + Vector3.Distance(previous, p);
                previous = p;
            }
        }
        length = distances[k];
    }

    // Finds the segment and its parameter at an arc length. Between two table samples the parameter
    // follows a cubic whose ends match the curve's speed there, so equal steps of distance stay equal
    // steps along the curve within a sample, not only at the samples.
    private void Locate(float distance, out int segment, out float u)
    {
        float d = distance > 0f ? MathF.Min(distance, length) : 0f; // NaN lands on the start
        int lo = 0, hi = segmentCount * SamplesPerSegment - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (distances[mid] <= d) lo = mid;
            else hi = mid - 1;
        }
        segment = lo / SamplesPerSegment;
        const float Step = 1f / SamplesPerSegment;
        float u0 = lo % SamplesPerSegment * Step;
        float span = distances[lo + 1] - distances[lo];
        if (!(span > 0f))
        {
            u = u0;
            return;
        }
        float t = Math.Clamp((d - distances[lo]) / span, 0f, 1f);
        float secant = Step / span;
        float m0 = ParameterPerDistance(segment, u0, secant);
        float m1 = ParameterPerDistance(segment, u0 + Step, secant);
        float t2 = t * t, t3 = t2 * t;
        u = u0 + Step * (3f * t2 - 2f * t3) + span * ((t3 - 2f * t2 + t) * m0 + (t3 - t2) * m1);
        u = Math.Clamp(u, u0, u0 + Step);
    }

    // How fast the parameter runs per unit of distance at u; capped at three times the sample's average
    // rate, which keeps the interpolated parameter from running backwards.
    private float ParameterPerDistance(int segment, float u, float secant)
    {
        int c = segment * 4;
        float speed = (coefficients[c + 1] + u * (2f * coefficients[c + 2] + 3f * u * coefficients[c + 3])).Length();
        return speed > 0f ? MathF.Min(1f / speed, 3f * secant) : secant;
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Pow(Vector3.Distance(a, b), Alpha);

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed) buffer = new T[Math.Max(needed, buffer.Length * 2)];
    }
}
