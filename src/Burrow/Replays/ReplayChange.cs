namespace Burrow.Replays;

/// <summary>
/// One change of the input on a frame. <see cref="Code"/> is the button, key, finger or on/off of the
/// change, or the screen's width; <see cref="X"/> and <see cref="Y"/> are viewport units (or the stick,
/// the scroll, the screen's height).
/// </summary>
internal readonly record struct ReplayChange(long Frame, ReplayChangeKind Kind, int Code = 0, double X = 0, double Y = 0, string? Text = null);
