using System.Numerics;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Rendering;

/// <summary>A polyline drawn with a width and a colour that run from its start to its end.</summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> positions = [];
    public bool useWorldSpace = true;
    public float startWidth = 0.1f;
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
