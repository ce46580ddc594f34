namespace Ulvo.Net;

/// <summary>The timeline of one creature: a local moment, the server time it stands for, and the events due after it.</summary>
public sealed class EventPacketInfo
{
    public float myStartTime;
    public float serverStartTime;
    public readonly List<BaseTimeQueuePacket> mEvents = [];
}
