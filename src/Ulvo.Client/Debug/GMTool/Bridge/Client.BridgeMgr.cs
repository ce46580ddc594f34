using Ulvo.Lua;

namespace GMTool;

public sealed partial class Client
{
    /// <summary>
    /// The relay through the game server. On an inspected client (client mode) it queues every frame for the scripts,
    /// which carry it to the server in chunks; on a host it keeps one link to the tool per inspected player.
    /// </summary>
    public sealed partial class BridgeMgr : NetKitSender
    {
        private const int EventsPerTick = 99;

        private static BridgeMgr? s_instance;

        /// <summary>True while this client is reached through the relay.</summary>
        public static bool clientMode;

        private readonly Queue<BridgeRaw> m_bridgeRawQueue = new(16);
        private readonly Lock m_locker = new();
        private readonly List<BridgeClient> m_tcpBridgeClients = [];

        // A tick may replace a bridge client, so it walks a copy that it keeps for the next frame.
        private BridgeClient?[] m_ticking = [];

        // Log lines of other threads may be the first to ask for it.
        public static BridgeMgr instance => LazyInitializer.EnsureInitialized(ref s_instance);

        /// <summary>The bridge clients of a host, in the order in which they were opened.</summary>
        public IReadOnlyList<BridgeClient> BridgeClients => m_tcpBridgeClients;

        /// <summary>Enters client mode: the direct link goes, and a client without a link takes its place.</summary>
        public static bool Load(GameObject go)
        {
            if (m_instance is not null)
                DisconnectServer();
            CreateClient(go);
            clientMode = true;
            return true;
        }

        /// <summary>Leaves client mode, drops the frames that waited for the scripts, and closes every bridge client.</summary>
        public static void CloseConnection()
        {
            instance.LeaveClientMode();
            instance.CloseClientConnections();
        }

        /// <summary>
        /// The GM client went: it was what drained the queue and ticked the bridge clients, so client mode ends and the
        /// links close with it, rather than wait for a client that never comes.
        /// </summary>
        internal static void OnClientGone()
        {
            if (s_instance is null)
                clientMode = false;
            else
                CloseConnection();
        }

        public void ConnectServer() => clientMode = true;

        public void SendText(string text)
        {
            int noData = 0;
            byte[] head = TcpPacket.MakeSendData(text, out int size, null, 0, ref noData);
            SendRawData(head[..size]);
        }

        public void SendObject(Dictionary<string, string> map, byte[]? data, int index, int size) =>
            SendRawData(BridgePacker.MakeMessage(map, data, index, size));

        /// <summary>Queues one whole frame for the scripts, while in client mode. Any thread may call this.</summary>
        public void SendRawData(byte[] bytes)
        {
            // Outside client mode nothing drains the queue; a line of another thread may arrive just after it ended.
            lock (m_locker)
            {
                if (clientMode)
                    m_bridgeRawQueue.Enqueue(new BridgeRaw(bytes));
            }
        }

        /// <summary>The frames waiting for the scripts.</summary>
        internal int QueuedCount
        {
            get
            {
                lock (m_locker)
                    return m_bridgeRawQueue.Count;
            }
        }

        public void Tick()
        {
            if (clientMode)
                RaiseQueued();
            TickBridgeClients();
        }

        /// <summary>One request relayed from the tool to this inspected client.</summary>
        public static void OnPacketEvent(byte[]? text, byte[]? data) =>
            OnProcessEvent(
                new TcpPacket.Message(
                    text is null ? null : TcpPacket.utf8enc.GetString(text),
                    data is { Length: > 0 } ? data : null
                )
            );

        /// <summary>Opens a link to the tool for an inspected player, replacing one for another client of that player.</summary>
        public void AddBridgeClient(ulong playerId, int clientId)
        {
            for (int i = m_tcpBridgeClients.Count - 1; i >= 0; i--)
            {
                BridgeClient existing = m_tcpBridgeClients[i];
                if (existing.onlyID != playerId)
                    continue;
                if (existing.clientID == clientId && existing.IsOpen)
                    return;
                existing.netKit.CloseConnection();
                m_tcpBridgeClients.RemoveAt(i);
            }
            if (m_instance is null)
                return;
            var bridgeClient = new BridgeClient(this, playerId, clientId);
            bridgeClient.netKit.ServerIP = GetServerIP();
            bridgeClient.netKit.ConnectServer();
            m_tcpBridgeClients.Add(bridgeClient);
        }

        /// <summary>Forwards a frame of an inspected player to the tool; dropped without a link for that player.</summary>
        public static void SendToBridgeClientGMTool(ulong playerId, byte[]? packet)
        {
            if (packet is not null)
                instance.OnSendToBridgeClient(playerId, packet);
        }

        public void OnSendToBridgeClient(ulong playerId, byte[] packet)
        {
            foreach (BridgeClient bridgeClient in m_tcpBridgeClients)
            {
                if (bridgeClient.onlyID == playerId)
                {
                    bridgeClient.netKit.SendRaw(packet);
                    return;
                }
            }
        }

        /// <summary>Closes every bridge client. They leave the list, so that the same player can be opened again.</summary>
        public void CloseClientConnections()
        {
            foreach (BridgeClient bridgeClient in m_tcpBridgeClients)
                bridgeClient.netKit.CloseConnection();
            m_tcpBridgeClients.Clear();
        }

        public void OnHostConnected() { }

        internal void Replace(BridgeClient bridgeClient)
        {
            bridgeClient.netKit.CloseConnection();
            m_tcpBridgeClients.Remove(bridgeClient);
            AddBridgeClient(bridgeClient.onlyID, bridgeClient.clientID);
        }

        internal static void Forget()
        {
            s_instance?.CloseClientConnections();
            (s_instance, clientMode) = (null, false);
        }

        private void LeaveClientMode()
        {
            lock (m_locker)
            {
                clientMode = false;
                m_bridgeRawQueue.Clear();
            }
        }

        private void RaiseQueued()
        {
            for (int raised = 0; raised < EventsPerTick; raised++)
            {
                BridgeRaw item;
                lock (m_locker)
                {
                    if (!m_bridgeRawQueue.TryDequeue(out item))
                        return;
                }
                if (item.lua_event == (int)eLuaEvent.eLuaEvent_GMToolMessage && item.ext == 0)
                    LuaEvent.CallEvent(eLuaEvent.eLuaEvent_GMToolMessage, 0, item.data);
            }
        }

        private void TickBridgeClients()
        {
            int count = m_tcpBridgeClients.Count;
            if (count == 0)
                return;
            if (m_ticking.Length < count)
                m_ticking = new BridgeClient?[count];
            m_tcpBridgeClients.CopyTo(m_ticking!);
            for (int i = 0; i < count; i++)
            {
                BridgeClient bridgeClient = m_ticking[i]!;
                m_ticking[i] = null;
                if (m_tcpBridgeClients.Contains(bridgeClient))
                    bridgeClient.netKit.Tick();
            }
        }

        /// <summary>One frame on its way to the scripts.</summary>
        public readonly record struct BridgeRaw(byte[] data)
        {
            public int lua_event { get; } = (int)eLuaEvent.eLuaEvent_GMToolMessage;

            public int ext { get; }
        }
    }
}
