namespace Burrow.Engine.Mathematics;

/// <summary>
/// A curve of keys evaluated with cubic Hermite interpolation between neighbouring keys. A plain class so that
/// content files can author it: a parameterless constructor and a public, time-ordered <see cref="Keys"/> list.
/// An empty curve evaluates to 0 everywhere; a curve of one key evaluates to that key's value everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private List<Keyframe> keys = [];

    /// <summary>An empty curve.</summary>
    public AnimationCurve()
    {
    }

    /// <summary>A curve of the given keys, sorted by time.</summary>
    public AnimationCurve(params IEnumerable<Keyframe> keys)
    {
        this.keys.AddRange(keys);
        SortKeys();
    }

    /// <summary>
    /// The keys in time order; a list assigned here is sorted in place. Evaluation assumes the order: after
    /// editing the list by hand, call <see cref="SortKeys"/> (or use <see cref="AddKey(Keyframe)"/>, which keeps it).
    /// </summary>
    public List<Keyframe> Keys
    {
        get => keys;
        set
        {
            keys = value ?? [];
            SortKeys();
        }
    }

    /// <summary>What the curve does before its first key; clamping by default.</summary>
    public WrapMode PreWrapMode { get; set; }

    /// <summary>What the curve does after its last key; clamping by default.</summary>
    public WrapMode PostWrapMode { get; set; }

    /// <summary>The number of keys.</summary>
    public int Length => Keys.Count;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1) with flat tangents at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A flat curve of <paramref name="value"/> keyed at t0 and t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Inserts a key at its place in time order and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int index = Keys.Count;
        while (index > 0 && Keys[index - 1].Time > key.Time) index--;
        Keys.Insert(index, key);
        return index;
    }

    /// <summary>Puts the keys in time order (stable for keys of equal time).</summary>
    public void SortKeys()
    {
        // Insertion sort: stable, allocation-free and fast for the few keys a curve has.
        for (int i = 1; i < keys.Count; i++)
        {
            Keyframe key = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].Time > key.Time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
        }
    }

    /// <summary>The curve's value at <paramref name="time"/>. Allocates nothing.</summary>
    public float Evaluate(float time)
    {
        int count = keys.Count;
        if (count == 0) return 0f;
        Keyframe first = keys[0];
        if (count == 1) return first.Value;
        Keyframe last = keys[count - 1];

        float start = first.Time;
        float end = last.Time;
        float range = end - start;
        if (time < start)
        {
            if (PreWrapMode == WrapMode.Clamp || range <= 0f) return first.Value;
            time = Wrap(time, start, range, PreWrapMode);
        }
        else if (time > end)
        {
            if (PostWrapMode == WrapMode.Clamp || range <= 0f) return last.Value;
            time = Wrap(time, start, range, PostWrapMode);
        }

        // The last key whose time is at or before the evaluated time.
        int low = 0;
        int high = count - 1;
        while (high - low > 1)
        {
            int mid = (low + high) >> 1;
            if (keys[mid].Time <= time) low = mid;
            else high = mid;
        }
        return Interpolate(keys[low], keys[high], time);
    }

    private static float Wrap(float time, float start, float range, WrapMode mode)
    {
        float offset = time - start;
        float cycles = MathF.Floor(offset / range);
        float local = offset - cycles * range;
        if (mode == WrapMode.PingPong && ((long)cycles & 1) != 0) local = range - local;
        return start + local;
    }

    private static float Interpolate(Keyframe a, Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return time < b.Time ? a.Value : b.Value;
        if (time <= a.Time) return a.Value;
        if (time >= b.Time) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
