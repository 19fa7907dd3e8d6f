namespace Burrow.Engine.Rendering;

/// <summary>
/// The surface the game draws on, in pixels. Screen coordinates have their origin at the bottom-left
/// corner with y up; the window backend converts from its own convention.
/// </summary>
public sealed class Screen
{
    /// <summary>Width in pixels; a headless run pretends to be a portrait phone, 540 wide.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Dots per inch as the platform reports them; 96 when unknown.</summary>
    public float Dpi { get; set; } = 96f;

    public bool FullScreen { get; set; }

    /// <summary>
    /// Pixels per logical pixel of the display (2 on a typical high-density one), 1 by default; the window
    /// backend sets it every frame, with the size in pixels. Values that are not positive and finite count as 1.
    /// </summary>
    public float ContentScale
    {
        get => contentScale;
        set => contentScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    private float contentScale = 1f;

    /// <summary>Width over height.</summary>
    public float Aspect => Height > 0 ? Width / (float)Height : 1f;

    /// <summary>Bumped each time the size changes, so that readers can notice a resize.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after the size changed.</summary>
    public event Action<Screen>? Resized;

    /// <summary>Sets the size (the window backend calls this when the window is resized).</summary>
    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A screen has a positive size.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
        Resized?.Invoke(this);
    }
}
