using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Game.Util;

/// <summary>
/// Development aids. The world comes first because lines and log live on it (there is no global
/// one); inside a component pass <c>World</c>.
/// </summary>
public static class DebugUtils
{
    /// <summary>Draws a small cross of debug lines through <paramref name="position"/>: along X, then Z, then Y.</summary>
    public static void DrawPoint(World world, Vector3 position, Color color, float duration)
    {
        world.DebugLines.Add(position - Vector3.UnitX, position + Vector3.UnitX, color, duration);
        world.DebugLines.Add(position - Vector3.UnitZ, position + Vector3.UnitZ, color, duration);
        world.DebugLines.Add(position - Vector3.UnitY, position + Vector3.UnitY, color, duration);
    }

    /// <summary>Logs "null" when <paramref name="o"/> is null, else "not null". A destroyed entity is not null here.</summary>
    public static void PrintNull(World world, object? o) => world.Log.Info(o is null ? "null" : "not null");
}
