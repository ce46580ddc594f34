using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;

namespace Ulvo.Sample.Server;

/// <summary>Another program holds the port on which a service of the sample server was to listen.</summary>
public sealed class PortInUseException(int port, Exception inner)
    : IOException($"Port {port} is held by another program.", inner)
{
    public int Port { get; } = port;

    /// <summary>Runs what opens the port, and names the port when something else holds it.</summary>
    public static void Guard(int port, Action open)
    {
        try
        {
            open();
        }
        catch (Exception exception) when (IsAddressInUse(exception))
        {
            throw new PortInUseException(port, exception);
        }
    }

    // The web server reports the socket's error wrapped in exceptions of its own.
    private static bool IsAddressInUse(Exception? exception) =>
        exception switch
        {
            null => false,
            SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } or AddressInUseException => true,
            _ => IsAddressInUse(exception.InnerException),
        };
}
