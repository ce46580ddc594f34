using Ulvo.App;
using Ulvo.Net;

namespace GMTool;

public sealed partial class Client
{
    /// <summary>A kit on a slot of the studio's network engine, which reports to it while the network client pumps it.</summary>
    public sealed class NativeNetKit(NetKitUser host) : NetKit(host), lite_zurn.dll_user
    {
        private const uint NoPassword = 0;

        public byte slot_index = lite_zurn.slot_num_max;
        public bool connectionError;
        public NativeTcpPacket? nativeTcpPacket;
        private bool m_connected;
        private bool m_onConnected;

        public override bool IsConnecting => slot_index != lite_zurn.slot_num_max;

        public override void ConnectServer()
        {
            if (!lite_zurn.inited())
            {
                lite_zurn.init_config(zurn_client_config);
                lite_zurn.start();
            }
            int slot = lite_zurn.connect(m_serverIP ?? "", gmtool_port, 0, NoPassword, lite_zurn.zurn_net_type_tcp);
            if (slot is < 0 or >= lite_zurn.slot_num_max)
            {
                slot_index = lite_zurn.slot_num_max;
                return;
            }
            slot_index = (byte)slot;
            lite_zurn.set_slot_param(slot_index, lite_zurn.zurn_packet_8_byte);
            lite_zurn.register_user(slot_index, this);
        }

        public override void CloseConnection()
        {
            m_connected = false;
            m_tcpPacket?.Close();
            (m_tcpPacket, nativeTcpPacket) = (null, null);
            slot_index = lite_zurn.slot_num_max;
        }

        public override void Tick()
        {
            if (m_connected || !m_onConnected)
                return;
            m_onConnected = false;
            OnConnect();
        }

        public void on_fetch_packet(byte cmd, ReadOnlyMemory<byte> buffer)
        {
            switch (cmd)
            {
                case lite_zurn.DisconnectedCommand:
                    m_connected = false;
                    lite_zurn.set_connect_state(slot_index, false);
                    (connectionError, m_onConnected) = (true, true);
                    break;
                case lite_zurn.ConnectedCommand:
                    (m_onConnected, m_isFirst) = (true, false);
                    lite_zurn.set_connect_state(slot_index, true);
                    break;
                default:
                    nativeTcpPacket?.on_fetch_packet(cmd, buffer);
                    break;
            }
        }

        private void OnConnect()
        {
            if (connectionError)
            {
                if (m_isFirst)
                    return;
                AppLog.Error("GMTool native tcp connect timeout ");
                Reconnect(m_serverIP);
                return;
            }
            try
            {
                nativeTcpPacket = new NativeTcpPacket(slot_index, m_host);
                Complete(nativeTcpPacket, "GMTool client native tcp connected");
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
