namespace Burrow.Engine.Rendering;

/// <summary>One part of a <see cref="Mesh"/>: a range of its triangle indices, drawn with one material slot.</summary>
/// <param name="IndexStart">The first index of the part, a multiple of three.</param>
/// <param name="IndexCount">How many indices the part spans, a multiple of three.</param>
public readonly record struct SubMesh(int IndexStart, int IndexCount);
