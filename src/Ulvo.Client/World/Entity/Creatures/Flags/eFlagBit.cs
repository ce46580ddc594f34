namespace Ulvo.World;

/// <summary>The indexes of a player's one-bit flags that the client itself uses.</summary>
public enum eFlagBit
{
    eFlagBit_Fly = 154,
    eFlagBit_PassengerFly = 391,
    eFlagBit_Limit = 1024,
}
