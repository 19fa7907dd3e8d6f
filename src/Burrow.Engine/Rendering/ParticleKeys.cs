namespace Burrow.Engine.Rendering;

/// <summary>Where a point of a particle's life falls between the keys of a curve over its life.</summary>
internal static class ParticleKeys
{
    /// <summary>
    /// The keys before and after <paramref name="t"/> and how far it lies from the one to the other (0 to 1):
    /// before the first key and after the last, both are that key; keys at one time give the later one.
    /// </summary>
    public static void Locate<T>(List<T> keys, float t, out T from, out T to, out float fraction) where T : IParticleKey
    {
        from = to = keys[0];
        fraction = 0f;
        if (t <= from.Time) return;
        for (int i = 1; i < keys.Count; i++)
        {
            to = keys[i];
            if (t > to.Time) continue;
            from = keys[i - 1];
            float span = to.Time - from.Time;
            fraction = span <= 0f ? 1f : (t - from.Time) / span;
            return;
        }
        from = to;
    }
}
