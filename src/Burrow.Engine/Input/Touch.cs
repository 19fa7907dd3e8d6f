using System.Numerics;

namespace Burrow.Engine.Input;

/// <summary>One finger this frame: position in screen pixels (bottom-left origin) and its movement since the last frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
