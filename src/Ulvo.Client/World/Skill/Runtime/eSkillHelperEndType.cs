namespace Ulvo.World;

/// <summary>The end events of the current stream that have fired last.</summary>
public enum eSkillHelperEndType
{
    None = 0,
    ExceptEnd = 1,
    NormalEnd = 2,
    FinallyEnd = 3,
}
