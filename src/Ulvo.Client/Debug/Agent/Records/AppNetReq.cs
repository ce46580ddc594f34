namespace Quorvel.ZentromAutomation;

/// <summary>Whose traffic counters to read: an application's user id.</summary>
public sealed class AppNetReq
{
    public int uid;
}
