using System.Net.Sockets;
using Ulvo.App;

namespace GMTool;

public sealed partial class Client
{
    /// <summary>A kit on the platform's TCP sockets. Its connect completes on a socket thread and is finished in a tick.</summary>
    public sealed class SocketNetKit(NetKitUser host) : NetKit(host)
    {
        private Socket? m_connection;
        private Exception? m_connectionException;
        private bool m_connected;

        // Raised after the failure is stored, so that the main thread sees both.
        private volatile bool m_onConnected;

        public override bool IsConnecting => m_connection is not null;

        public override void ConnectServer()
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            (m_connection, m_connectionException, m_onConnected) = (socket, null, false);
            _ = ConnectAsync(socket, m_serverIP);
        }

        public override void CloseConnection()
        {
            m_connected = false;
            m_connection?.Close();
            m_connection = null;
            m_tcpPacket?.Close();
            m_tcpPacket = null;
        }

        public override void Tick()
        {
            if (m_connected)
            {
                while (m_tcpPacket is { } transport)
                {
                    if (!transport.Peek())
                    {
                        Reconnect(m_serverIP);
                        return;
                    }
                    if (transport.m_message is not { } message)
                        return;
                    m_host.ProcessEvent(message);
                }
            }
            else if (m_onConnected)
            {
                m_onConnected = false;
                OnConnect();
            }
        }

        private async Task ConnectAsync(Socket socket, string? address)
        {
            try
            {
                await socket.ConnectAsync(address ?? "", gmtool_port).ConfigureAwait(false);
            }
            catch (Exception exception)
            {
                m_connectionException = exception;
            }
            m_onConnected = true;
        }

        private void OnConnect()
        {
            if (m_connection is not { } socket)
                return;
            if (m_connectionException is { } failure)
            {
                socket.Close();
                m_connection = null;
                if (m_isFirst)
                    return;
                AppLog.Error("GMTool OnConnectAsync : " + failure.Message);
                Reconnect(m_serverIP);
                return;
            }
            try
            {
                m_connection = null;
                Complete(new SocketTcpPacket(socket), "GMTool client connected");
                m_connected = true;
                m_host.OnConnect();
            }
            catch (Exception exception)
            {
                AppLog.Error("GMTool OnConnect : " + exception.Message);
            }
        }
    }
}
