using System.Numerics;

namespace Kyxland.Engine;

/// <summary>One finger in one frame, in device pixels from the lower left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition, float DeltaTime, int TapCount = 1);
