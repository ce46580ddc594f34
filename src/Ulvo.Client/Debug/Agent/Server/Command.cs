using System.Net.Sockets;

namespace Quorvel.ZentromAutomation;

/// <summary>One request of a tool and the reply that goes back on its connection.</summary>
public sealed class Command
{
    public Command() { }

    public Command(Cmd cmd, Socket? socket) => (this.cmd, this.socket) = (cmd, socket);

    public Socket? socket;

    /// <summary>The reply's data.</summary>
    public object? sendObj;

    /// <summary>The request's argument as JSON text.</summary>
    public string? recvObj;

    /// <summary>An argument decoded as soon as it arrived: the events of a gesture.</summary>
    public object? recvObject;

    public Cmd cmd;
    public ResponseStatus status = ResponseStatus.SUCCESS;
}
