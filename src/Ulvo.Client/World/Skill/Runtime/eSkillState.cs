namespace Ulvo.World;

/// <summary>The stages of a cast.</summary>
public enum eSkillState
{
    Failed = 0,
    TrackEnemy = 1,
    Using = 2,
    Break = 3,
}
