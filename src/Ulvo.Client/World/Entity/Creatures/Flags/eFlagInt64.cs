namespace Ulvo.World;

/// <summary>The indexes of a player's 64-bit flags that the client itself uses.</summary>
public enum eFlagInt64
{
    eFlagInt64_Own_Guild_ID = 2,
    eFlagInt64_GuildUnion_Start = 21,
    eFlagInt64_GuildUnion_End = 25,
}
