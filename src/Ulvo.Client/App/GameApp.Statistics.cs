using System.Runtime.InteropServices;
using QF;
using Ulvo.Lua;
using Ulvo.UI;

namespace Ulvo.App;

// The frame rate, and the record that carries it to the GM tool once a second.
public sealed partial class GameApp
{
    private const int StatInfoSize = 48;

    // The relay shares the game's connection, so it carries only one record in this many.
    private const int WindowsPerRelayedRecord = 10;

    private static int fps_count;

    private int m_currentFPS;
    private long fps_tick;
    private byte[]? statData;
    private int statOffset;
    private int statCount;

    /// <summary>The frames of the last full second.</summary>
    public static int CurrentFPS => m_Instance != null ? m_Instance.m_currentFPS : 0;

    // By the wall clock, so that stopping game time does not stop the statistics.
    private void CountFrame()
    {
        long now = Clock.Now.Ticks;
        fps_count++;
        if (now - fps_tick <= TimeSpan.TicksPerSecond)
            return;
        int fpsCount = fps_count;
        (fps_count, fps_tick) = (0, now);
        SendStatData(fpsCount);
    }

    private void SendStatData(int fpsCount)
    {
        m_currentFPS = fpsCount;
        if (!GMTool.Client.Connected)
            return;
        if (GMTool.Client.BridgeMgr.clientMode)
        {
            if (++statCount < WindowsPerRelayedRecord)
                return;
            statCount = 0;
        }

        if (statData is null)
        {
            statData = GMTool.TcpPacket.MakeBuffer(new() { ["event"] = "stats" }, StatInfoSize);
            statOffset = statData.Length - StatInfoSize;
        }
        MemoryMarshal.AsRef<StatInfo>(statData.AsSpan(statOffset)).Measure(fpsCount);
        GMTool.Client.SendRaw(statData);
    }

    /// <summary>The record as the GM tool reads it, little-endian; its last ten bytes are reserved.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1, Size = StatInfoSize)]
    internal struct StatInfo
    {
        public uint fps;
        public uint runtimeHeapSize;
        public uint runtimeUsedSize;
        public uint totalAllocatedMemory;
        public uint totalReservedMemory;
        public uint memSize;
        public uint memPeak;

        /// <summary>In KiB, unlike the sizes above.</summary>
        public uint luaMem;
        public uint luaIndex;
        public ushort uiDrawCall;

        public void Measure(int frames)
        {
            fps = (uint)frames;
            runtimeHeapSize = uint.CreateSaturating(MemoryStatistics.ManagedHeap);
            runtimeUsedSize = uint.CreateSaturating(MemoryStatistics.ManagedUsed);
            totalAllocatedMemory = uint.CreateSaturating(MemoryStatistics.TotalAllocated);
            totalReservedMemory = uint.CreateSaturating(MemoryStatistics.TotalReserved);
            if (LuaMgr.m_L != 0)
            {
                luaMem = (uint)LuaApi.lua_gc(LuaMgr.m_L, LuaApi.LUA_GCCOUNT, 0);
                luaIndex = (uint)LuaMgr.m_translator.NextSlot;
            }
            MemoryInfo.GetMemorySize(out memSize, out memPeak);
            uiDrawCall = (ushort)UIDrawCall.GetDrawCallCount();
        }
    }
}
