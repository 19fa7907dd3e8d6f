namespace Burrow;

/// <summary>What the command line asked for.</summary>
internal sealed record Options(bool Headless, long Frames, int? Seed, string? Content, string? Scene, string? DataDir,
    string? Window = null, bool Fullscreen = false, string? Screenshot = null, string? Drag = null, int Fps = 60, bool Autoplay = false, int Levels = 0,
    string? ScreenshotOn = null);
