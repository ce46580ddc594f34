namespace Ulvo.World;

/// <summary>The first byte of a move message, in either direction.</summary>
public enum eMovePacketType : byte
{
    eMovePacketType_wasd_move = 1,
    eMovePacketType_line_move = 2,
    eMovePacketType_search_move = 3,
    eMovePacketType_stop_move = 4,
    eMovePacketType_set_pos = 5,
    eMovePacketType_route_move = 6,
    eMovePacketType_stop_wasd = 7,
    eMovePacketType_start_wasd = 8,
    eMovePacketType_event_search_move = 9,
}
