namespace Burrow.Engine.Rendering;

/// <summary>How finely a rounded primitive is tessellated. Small figures seen in crowds read the same with far fewer triangles.</summary>
public enum PrimitiveDetail
{
    Normal,
    Low,
}
