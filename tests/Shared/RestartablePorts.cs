using System.Net;
using System.Net.Sockets;

namespace Ulvo.Testing;

/// <summary>
/// Loopback ports for a server that a test stops and starts again on the same numbers. While the server is down, a port
/// of the system's ephemeral range can go to any outgoing connection on the machine, even to a client's own attempt to
/// reach that very port, which then meets itself; so these lie below that range.
/// </summary>
public static class RestartablePorts
{
    private const int Lowest = 20000;

    /// <summary>That many ports that are free now, none of them one that the system hands out on its own.</summary>
    public static int[] Take(int count)
    {
        int below = EphemeralLow();
        var ports = new List<int>(count);
        for (int port = Random.Shared.Next(Lowest, below - 1000); ports.Count < count && port < below; port++)
        {
            if (IsFree(port))
                ports.Add(port);
        }
        return ports.Count == count
            ? [.. ports]
            : throw new InvalidOperationException($"No {count} free ports below {below}.");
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
