namespace Ulvo.Net;

/// <summary>The kinds of event that the timed queue accepts.</summary>
public enum eTimeQueuePacketType : byte
{
    eTimeQueuePacketType_none = 0,
}
