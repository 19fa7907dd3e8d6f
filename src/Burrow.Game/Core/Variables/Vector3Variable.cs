using System.Globalization;
using System.Numerics;

namespace Burrow.Game.Core.Variables;

/// <summary>A shared 3D vector. Components compare with plain float equality, so a NaN makes every set a change.</summary>
public sealed class Vector3Variable : SimpleRegisterableAsset<Vector3>
{
    protected override bool IsSameValue(Vector3 previous, Vector3 next) =>
        previous.X == next.X && previous.Y == next.Y && previous.Z == next.Z;

    protected override string FormatValue(Vector3 newValue) =>
        string.Create(CultureInfo.InvariantCulture, $"({newValue.X:0.00}, {newValue.Y:0.00}, {newValue.Z:0.00})");
}
