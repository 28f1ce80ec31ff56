using System.Numerics;

namespace Piecewise.Engine.Input;

/// <summary>One finger in this frame: position in pixels from the bottom-left, movement since the last frame.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
