using System.Numerics;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Diagnostics;

/// <summary>
/// Development-only line drawing: lines that a renderer may draw over the scene until they expire.
/// Durations count real time; a duration of 0 or less lasts one frame.
/// </summary>
public sealed class DebugLines
{
    private readonly List<DebugLine> lines = [];

    /// <summary>The lines to draw this frame.</summary>
    public IReadOnlyList<DebugLine> Lines => lines;

    /// <summary>Adds a line that lasts <paramref name="duration"/> seconds of real time (one frame for 0 or less).</summary>
    public void Add(Vector3 from, Vector3 to, Color color, float duration) =>
        lines.Add(new DebugLine(from, to, color, duration));

    /// <summary>Ages every line by <paramref name="unscaledDeltaTime"/> and drops the expired ones.</summary>
    public void Update(float unscaledDeltaTime)
    {
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            DebugLine line = lines[i];
            float left = line.TimeLeft - unscaledDeltaTime;
            if (left <= 0f) lines.RemoveAt(i);
            else lines[i] = line with { TimeLeft = left };
        }
    }
}
