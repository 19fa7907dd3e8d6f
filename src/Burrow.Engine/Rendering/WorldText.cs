using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Rendering;

/// <summary>A text label placed in the world at its entity's position; its size is in world units.</summary>
public sealed class WorldText : Component
{
    public string text = "";
    [Positive]
    public float characterSize = 1f;
    public Color color = Color.White;
    public Color outlineColor = new(0f, 0f, 0f, 0.85f);
    public float outlineWidth = 0.08f;
    public bool bold = true;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Texts.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Texts.RemoveFirst(this);
}
