namespace Ulvo.World;

/// <summary>The kinds of the flight messages that the client and the server exchange.</summary>
public enum eFlyPacketType
{
    eFlyPacketType_fly = 0,
    eFlyPacketType_fly_wasd = 1,
    eFlyPacketType_stop = 2,
    eFlyPacketType_falldown = 3,
}
