using Burrow.Engine.Core;
using Burrow.Engine.Rendering;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.Effects;

/// <summary>
/// Keeps its object's line between two objects, every frame and on <see cref="Render"/>: each end is the
/// object a variable holds (read each time, so it follows what the variable points to later) or a transform.
/// </summary>
public sealed class BasicLineRenderer : Component
{
    public bool useVariableForBegin;
    public bool useVariableForEnd;
    public Transform? begin;
    public Transform? end;
    public EntityVariable? beginVariable;
    public EntityVariable? endVariable;

    [NonSerialized]
    public LineRenderer? lineRenderer;

    protected override void Update() => Render();

    /// <summary>Sets the line's two points to the ends' world positions now.</summary>
    public void Render()
    {
        Transform? from = useVariableForBegin ? beginVariable?.Value?.Transform : begin;
        Transform? to = useVariableForEnd ? endVariable?.Value?.Transform : end;
        if (from is null || to is null || Transform.CachedComponent(ref lineRenderer) is not { } line) return;
        line.PositionCount = 2;
        line.SetPosition(0, from.Position);
        line.SetPosition(1, to.Position);
    }
}
