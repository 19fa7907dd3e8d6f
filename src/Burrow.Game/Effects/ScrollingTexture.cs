using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;

namespace Burrow.Game.Effects;

/// <summary>
/// Scrolls the main texture of its mesh renderer's shared material with game time: the offset is the
/// fractional part of <see cref="scrollSpeed"/> × the game time since start (keeping its sign), so every object
/// of that material scrolls with it. <see cref="Stop"/> freezes it; after <see cref="Resume"/> it takes the value
/// for the current time at once.
/// </summary>
public sealed class ScrollingTexture : Component
{
    /// <summary>Texture widths per second in u and v.</summary>
    public Vector2 scrollSpeed;

    [NonSerialized]
    public MeshRenderer? currentRenderer;

    [NonSerialized]
    public Vector2 currentOffset;

    [NonSerialized]
    public bool isScrolling;

    protected override void Start()
    {
        currentRenderer = GetComponent<MeshRenderer>();
        isScrolling = true;
        currentOffset = currentRenderer?.SharedMaterial?.GetTextureOffset(Material.MainTextureName) ?? Vector2.Zero;
    }

    public void Resume() => isScrolling = true;

    public void Stop() => isScrolling = false;

    protected override void Update()
    {
        if (!isScrolling) return;
        double t = World.Time.Time;
        currentOffset = new Vector2((float)(scrollSpeed.X * t % 1.0), (float)(scrollSpeed.Y * t % 1.0));
        currentRenderer?.SharedMaterial?.SetTextureOffset(Material.MainTextureName, currentOffset);
    }
}
