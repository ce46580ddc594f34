namespace Ulvo.World;

/// <summary>The indexes of a player's 8-bit flags that the client itself uses.</summary>
public enum eFlagInt8
{
    eFlagInt8_Title_tmp = 2,
    eFlagInt8_Mood = 6,
    eFlagInt8_XianqiHistoryLevel = 401,
}
