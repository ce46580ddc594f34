namespace MotrixEngine;

/// <summary>A finger on the screen. It keeps its id from the frame in which it began to that in which it ends.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition = default)
{
    public bool IsOver => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
