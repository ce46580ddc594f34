using System.Collections;
using QF;
using Ulvo.App;

namespace GMTool;

public sealed partial class Client
{
    /// <summary>
    /// Makes and keeps one link to the tool for one owner. A kit is never reused once its owner has been asked to
    /// reconnect: the owner makes a new one.
    /// </summary>
    public abstract class NetKit(NetKitUser host)
    {
        private const float ReconnectSeconds = 5;

        /// <summary>The transport, from the moment the link is up until it is closed.</summary>
        public TcpPacket? m_tcpPacket;

        public readonly NetKitUser m_host = host;

        /// <summary>A failed first attempt is not retried.</summary>
        public bool m_isFirst = true;

        protected string? m_serverIP;

        public string? ServerIP
        {
            get => m_serverIP;
            set => m_serverIP = value;
        }

        public abstract bool IsConnecting { get; }

        public bool TcpConnect => m_tcpPacket is { Connected: true };

        public bool MaySend => m_tcpPacket is not null;

        public abstract void ConnectServer();

        public abstract void CloseConnection();

        /// <summary>Closes now, and lets the owner connect again.</summary>
        public void Reconnect(string? address)
        {
            CloseConnection();
            m_host.Reconnect(address);
        }

        /// <summary>The wait before a new attempt; by the unscaled clock, so that a paused game still reconnects.</summary>
        public IEnumerator PostConnect()
        {
            AppLog.Log("GMTool connection lost, waiting 5 seconds...");
            yield return Wait.UnscaledSeconds(ReconnectSeconds);
            AppLog.Log("GMTool connection reconnect...");
            ConnectServer();
        }

        public abstract void Tick();

        public void Send(Dictionary<string, string> map, byte[]? data, int index, int size)
        {
            if (m_tcpPacket is { } transport)
                transport.Send(map, data, index, size);
        }

        public void SendRaw(byte[] bytes)
        {
            if (m_tcpPacket is { } transport)
                transport.SendRaw(bytes);
        }

        /// <summary>False when there is no transport yet, so that the caller can keep the text.</summary>
        public bool SendText(string text, byte[]? data, int index, int size)
        {
            if (m_tcpPacket is not { } transport)
                return false;
            transport.SendText(text, data, index, size);
            return true;
        }

        /// <summary>Puts the new transport in place, announces it, and sends what waited for it.</summary>
        protected void Complete(TcpPacket transport, string announcement)
        {
            m_tcpPacket = transport;
            transport.Start();
            LogTool.RegisterVerboseLogs();
            Log(LogType.Note, announcement);
            FlushCache(transport);
        }
    }
}
