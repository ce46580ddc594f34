namespace Ulvo.Sdk;

// The network type that every packet carries.
public abstract partial class AbstractTcpClient
{
    // Reading the machine's links takes a millisecond or more and some 70 KB, and the heartbeat asks in the middle of
    // a frame. Packets carry what was read last, and a reading older than this is renewed on a worker.
    private static readonly TimeSpan NetworkTypeLifetime = TimeSpan.FromSeconds(10);

    private static string? _networkType;
    private static TimeSpan _networkTypeReadAt;
    private static Task? _networkTypeRenewal;

    /// <summary>"Lan", "Mobile" or "None": the machine's best link as last read. Only the first call reads it itself.</summary>
    public static string GetNetworkType()
    {
        if (Volatile.Read(ref _networkType) is not { } known)
        {
            _networkTypeReadAt = Clock.Elapsed;
            return _networkType = ReadNetworkType();
        }
        // The clock starts again with a new engine, hence the distance either way.
        if (
            (Clock.Elapsed - _networkTypeReadAt).Duration() >= NetworkTypeLifetime
            && _networkTypeRenewal is null or { IsCompleted: true }
        )
        {
            _networkTypeReadAt = Clock.Elapsed;
            _networkTypeRenewal = Task.Run(static () => Volatile.Write(ref _networkType, ReadNetworkType()));
        }
        return known;
    }

    private static string ReadNetworkType() =>
        Internet.Reachability switch
        {
            Reachability.LocalNetwork => "Lan",
            Reachability.CarrierData => "Mobile",
            _ => "None",
        };
}
