namespace Ulvo.World;

/// <summary>A player's mood, which picks among the locomotion clips.</summary>
public enum eMoodType
{
    eMoodType_joy = 0,
    eMoodType_Happy = 1,
    eMoodType_Anger = 2,
    eMoodType_Sadness = 3,
    eMoodType_Count = 4,
}
