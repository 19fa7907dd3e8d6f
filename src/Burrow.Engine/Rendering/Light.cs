using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Rendering;

/// <summary>A directional light: it shines along its transform's forward. The renderer uses the first enabled one.</summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>Light that reaches every face, whatever its direction.</summary>
    public Color ambient = new(0.45f, 0.45f, 0.5f, 1f);

    protected internal override void OnEnable() => RenderRegistry.Of(World).Lights.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Lights.RemoveFirst(this);
}
