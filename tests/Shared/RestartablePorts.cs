using System.Net;
using System.Net.Sockets;

namespace Ulvo.Testing;

/// <summary>
/// Loopback ports for a server that a test stops and starts again on the same numbers. While the server is down, a port
/// of the system's ephemeral range can go to any outgoing connection on the machine, even to a client's own attempt to
/// reach that very port, which then meets itself; so these lie below that range.
/// </summary>
/// <remarks>
/// Several test runs may go at once on one machine, and a port that one run's server has left for a moment is free to
/// any other. So each run hands out ports only from blocks of its own, which it claims through a lock file that the
/// system lets go when the run's process ends; it starts looking at a block derived from its process id.
/// </remarks>
public sealed class RestartablePorts(string lockFolder, int firstBlock) : IDisposable
{
    private const int Lowest = 20000;
    private const int BlockSize = 32;

    private static readonly RestartablePorts OfThisProcess = new(
        Path.Combine(Path.GetTempPath(), "ulvo-test-ports"),
        Environment.ProcessId
    );

    private readonly Lock _gate = new();
    private readonly List<FileStream> _claims = [];
    private (int Next, int End) _block;

    /// <summary>That many ports that are free now and that no other run on this machine hands out.</summary>
    public static int[] Take(int count) => OfThisProcess.Next(count);

    /// <summary>That many ports of this taker's blocks that are free now; none is handed out twice.</summary>
    public int[] Next(int count)
    {
        lock (_gate)
        {
            var ports = new int[count];
            for (int taken = 0; taken < count; )
            {
                if (_block.Next == _block.End)
                    _block = ClaimBlock();
                int port = _block.Next++;
                // Some other program may hold a port of the block.
                if (IsFree(port))
                    ports[taken++] = port;
            }
            return ports;
        }
    }

    /// <summary>Lets the blocks go, as the end of the process does.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _claims.ForEach(claim => claim.Dispose());
            _claims.Clear();
            _block = default;
        }
    }

    private (int Next, int End) ClaimBlock()
    {
        int below = EphemeralLow();
        int blocks = (below - Lowest) / BlockSize;
        Directory.CreateDirectory(lockFolder);
        for (int tried = 0; tried < blocks; tried++)
        {
            int first = Lowest + (int)((uint)(firstBlock + tried) % blocks) * BlockSize;
            if (TryLock(Path.Combine(lockFolder, $"{first}.lock")) is { } claim)
            {
                _claims.Add(claim);
                return (first, first + BlockSize);
            }
        }
        throw new InvalidOperationException($"Every block of ports below {below} is claimed by another test run.");
    }

    // A file opened without sharing is locked for other processes, and for other openings in this one, until it closes.
    private static FileStream? TryLock(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static int EphemeralLow()
    {
        const string range = "/proc/sys/net/ipv4/ip_local_port_range";
        return
            File.Exists(range) && int.TryParse(File.ReadAllText(range).Split()[0], out int low) && low > Lowest + 2000
            ? low
            : 32768;
    }

    private static bool IsFree(int port)
    {
        try
        {
            var listener = new TcpListener(IPAddress.Loopback, port);
            listener.Start();
            listener.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
