namespace Ulvo.World;

/// <summary>When a story event runs; the number is the event row's <c>trigger_type</c>.</summary>
public enum eStoryTriggerType
{
    None = 0,
    Frame = 1,
    NormalEnd = 2,
    ExceptEnd = 3,
    FinallyEnd = 4,
    Start = 5,
    Loop = 6,
}
