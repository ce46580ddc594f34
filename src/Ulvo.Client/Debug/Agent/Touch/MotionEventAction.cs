namespace Quorvel.ZentromAutomation;

/// <summary>What a finger does, by the numbers of the device's motion events.</summary>
public enum MotionEventAction
{
    ACTION_DOWN = 0,
    ACTION_UP = 1,
    ACTION_MOVE = 2,
}
