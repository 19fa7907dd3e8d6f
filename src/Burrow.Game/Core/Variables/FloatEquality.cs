namespace Burrow.Game.Core.Variables;

/// <summary>The equality of float-valued variables: numeric equality, with NaN matching NaN.</summary>
internal static class FloatEquality
{
    public static bool Same(float a, float b) => a == b || (float.IsNaN(a) && float.IsNaN(b));
}
