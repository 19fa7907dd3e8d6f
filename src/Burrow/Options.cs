namespace Burrow;

/// <summary>What the command line asked for, every value already checked. <c>Fps</c> is null when the line gave none: the game sets the rate then.</summary>
internal sealed record Options(bool Headless, long Frames, int? Seed, string? Content, string? Scene, string? DataDir,
    (int Width, int Height)? Window = null, bool Fullscreen = false, string? Screenshot = null, string? Drag = null, int? Fps = null, bool Autoplay = false, int Levels = 0,
    CaptureMoment? ScreenshotOn = null, bool Verbose = false, bool Debug = false, string? Keys = null, bool Watch = false,
    string? Record = null, string? Replay = null, (long Frame, int Width, int Height)? Resize = null);
