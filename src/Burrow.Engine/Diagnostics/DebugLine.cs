using System.Numerics;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Diagnostics;

/// <summary>One debug line and the real seconds it has left.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, float TimeLeft);
