using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Game.Core.Variables;

/// <summary>An authoring aid that marks a radius in the editor; nothing reads it at run time.</summary>
public sealed class FloatRadius : Component
{
    public float radius = 5f;
    public Color radiusColor = new(0f, 1f, 0f, 1f);
}
