using System.Numerics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Rendering;

/// <summary>
/// A polyline drawn as a flat band facing the camera, with a width and a colour that run from its start to its end
/// by length, both times its material's colour; the material's main texture tiles along it, once per world unit at
/// a texture scale of 1, and its texture offset slides it. Not shaded by the light.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> positions = [];
    public bool useWorldSpace = true;
    /// <summary>Authored: the band's width in world units at the first point and at the last.</summary>
    [Min(0)]
    public float startWidth = 0.1f;

    [Min(0)]
    public float endWidth = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            while (positions.Count > value) positions.RemoveAt(positions.Count - 1);
            while (positions.Count < value) positions.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>The point in world space, whether the line is authored in world or local space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);
}
