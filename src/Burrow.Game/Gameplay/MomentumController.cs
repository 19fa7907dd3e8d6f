using System.Globalization;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;

namespace Burrow.Game.Gameplay;

/// <summary>One momentum pad: a line across the shaft labelled "+value". A clone touching it reports <see cref="Value"/>.</summary>
public sealed class MomentumController : Component
{
    public MeshRenderer? meshRenderer;
    public WorldText? textMesh;

    /// <summary>The pad's value, set by <see cref="Init"/>.</summary>
    public int Value { get; private set; }

    /// <summary>Gives the pad its value, its label and the tint of its own material instance.</summary>
    public void Init(int value, Color color)
    {
        Value = value;
        if (textMesh is not null) textMesh.Text = "+" + value.ToString(CultureInfo.InvariantCulture);
        if (meshRenderer?.Material is { } material) material.Color = color;
    }
}
