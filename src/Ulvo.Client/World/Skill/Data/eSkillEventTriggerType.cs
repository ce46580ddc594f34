namespace Ulvo.World;

/// <summary>What fires an event. The client never raises <see cref="targetDead"/> or <see cref="moveArrive"/>.</summary>
public enum eSkillEventTriggerType
{
    TimeFrame = 0,
    LoopFrame = 1,
    ExceptEnd = 2,
    FinallyEnd = 3,
    HitPass = 4,
    targetDead = 5,
    moveArrive = 6,
    NormalEnd = 7,
    Max = 8,
}
