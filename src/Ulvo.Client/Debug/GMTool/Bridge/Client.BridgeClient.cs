using System.Buffers.Binary;
using DrostClient;
using Ulvo.Net;

namespace GMTool;

public sealed partial class Client
{
    public sealed partial class BridgeMgr
    {
        /// <summary>A host's link to the tool that stands for one inspected player: what the tool asks goes to the server.</summary>
        public sealed class BridgeClient : NetKitUser
        {
            private const int PacketHeadSize = 20;

            private readonly BridgeMgr _manager;

            internal BridgeClient(BridgeMgr manager, ulong playerId, int clientId)
            {
                (_manager, onlyID, clientID) = (manager, playerId, clientId);
                netKit = CreateNetKit(this);
            }

            public NetKit netKit { get; }

            public ulong onlyID { get; }

            public int clientID { get; }

            /// <summary>Linked, or still connecting.</summary>
            internal bool IsOpen => netKit.MaySend || netKit.IsConnecting;

            public void OnConnect() { }

            /// <summary>A new bridge client connects at once to the GM client's current address.</summary>
            public void Reconnect(string? address) => _manager.Replace(this);

            /// <summary>Passes a request of the tool on to the inspected player, without running it here.</summary>
            public void ProcessEvent(TcpPacket.Message message)
            {
                byte[] text = message.text is null ? [] : TcpPacket.utf8enc.GetBytes(message.text);
                byte[] data = message.data ?? [];
                byte[] packet = new byte[PacketHeadSize + text.Length + data.Length];
                BinaryPrimitives.WriteUInt64LittleEndian(packet, onlyID);
                BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(8), clientID);
                BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(12), text.Length);
                BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(16), data.Length);
                text.CopyTo(packet, PacketHeadSize);
                data.CopyTo(packet, PacketHeadSize + text.Length);
                NetLogicMng.Send(eCTS.eCTS_GMTool_Bridge_Command, packet);
            }
        }
    }
}
