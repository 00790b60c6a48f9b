using System.Numerics;

namespace TableChess.Runtime;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger in this frame: positions in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition, float deltaTime, int tapCount = 1);
