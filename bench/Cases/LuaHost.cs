/*
 * Times two paths between the engine and Lua, each against a barer way of doing the same work.
 * Event raises a Lua handler through LuaEvent and through a direct lua_pcall; PacketDecode unpacks
 * one packet with LuaPacket and with a native decoder. Both are iterators, so their Lua state
 * lives until the last row has been read. Each timed loop must leave the Lua stack as it found it,
 * because it runs many times on that one state.
 */
using System.Runtime.InteropServices;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Bench.Cases;

internal static class LuaHost
{
    private const int Batch = 1000;

    /// <summary>A thousand events with two arguments, against as many bare protected calls of the same handler.</summary>
    [Benchmark("lua-event")]
    public static IEnumerable<Row> Event()
    {
        const eLuaEvent Id = eLuaEvent.eLuaEvent_Fly_ChangeHeight;
        using var lua = new BenchLua();
        nint L = lua.L;
        // Both sides run this same closure: the reference serves CallBare, and the copy pushed
        // below is registered for Raise. The handler does almost nothing, so the time is mostly
        // that of the call.
        int handler = lua.Ref("local sum = 0 return function(a, b) sum = sum + a + b end");
        lua_getref(L, handler);
        LuaEvent.SetHandler((int)Id, -1);
        lua_pop(L, 1);

        yield return Row.Time(Measure.PairOnThread(Raise, CallBare), 3);
        yield return Row.Allocation(Measure.AllocatedBytes(Raise));

        static void Raise()
        {
            for (int i = 0; i < Batch; i++)
                LuaEvent.CallEvent(Id, 0.5f, i);
        }

        void CallBare()
        {
            for (int i = 0; i < Batch; i++)
            {
                lua_getref(L, handler);
                lua_pushnumber(L, 0.5);
                lua_pushnumber(L, i);
                // The call takes the function and its two arguments off the stack and asks for no
                // results, so a successful pass needs no pop.
                BarePcall(L, 2, 0, 0);
            }
        }
    }

    // Lua's own protected call, without the watchdog that every call of the framework goes through.
    [DllImport("ulvolua", EntryPoint = "lua_pcall")]
    private static extern int BarePcall(nint L, int arguments, int results, int handler);

    /// <summary>A bag of a hundred items as a packet, against a plain decoder of the same packet written in C.</summary>
    [Benchmark("packet-decode")]
    public static IEnumerable<Row> PacketDecode()
    {
        using var lua = new BenchLua();
        nint L = lua.L;
        // The script leaves the bag in a global for the next script and returns the comparison.
        // Its second loop finds keys that only b has, which the first loop, going over a, would
        // miss.
        int same = lua.Ref(
            """
            bag = { owner = '7205759403792793601', name = 'Wanderer', items = {} }
            for i = 1, 100 do
                bag.items[i] = { id = 10000 + i, count = i, name = 'item ' .. i, bound = i % 2 == 0, wear = i / 8, gems = { 3, 70, 900 } }
            end
            local function same(a, b)
                if type(a) ~= 'table' or type(b) ~= 'table' then return a == b end
                for key, value in pairs(a) do if not same(value, b[key]) then return false end end
                for key in pairs(b) do if a[key] == nil then return false end end
                return true
            end
            return same
            """
        );
        lua_getref(L, lua.Ref("return QF.SavePacket(bag)"));
        byte[] packet = LuaMgr.StringToBytes(-1);
        lua_pop(L, 1);

        lua_getref(L, same);
        // PushPacket leaves two values with the table beneath, so one pop bares the table. With
        // the plain decoder's table on top, the stack then holds the function and its two
        // arguments, ready for lua_call.
        LuaPacket.PushPacket(L, LuaPacket.BodyFormat, packet);
        lua_pop(L, 1);
        if (!PushPlain(L, packet))
            throw new InvalidDataException("The plain decoder turned the packet down.");
        lua_call(L, 2, 1);
        if (!lua_toboolean(L, -1))
            throw new InvalidOperationException("The two decoders disagree.");
        lua_pop(L, 1);

        yield return Row.Time(Measure.PairOnThread(Decode, DecodePlain), 1.5);
        yield return Row.Allocation(Measure.AllocatedBytes(Decode));

        void Decode()
        {
            LuaPacket.PushPacket(L, LuaPacket.BodyFormat, packet);
            // The table is second from the top here, whereas the plain decoder leaves it on top;
            // hence the different index and pop count.
            if (!lua_istable(L, -2))
                throw new InvalidDataException("The packet did not decode.");
            lua_pop(L, 2);
        }

        void DecodePlain()
        {
            if (!PushPlain(L, packet) || !lua_istable(L, -1))
                throw new InvalidDataException("The packet did not decode.");
            lua_pop(L, 1);
        }
    }

    private static unsafe bool PushPlain(nint L, byte[] packet)
    {
        // Pinning keeps the collector from moving the array while native code reads it.
        fixed (byte* bytes = packet)
            return PlainDecodePacket(L, bytes, packet.Length) != 0;
    }

    [DllImport("ulvobench", EntryPoint = "plain_decode_packet")]
    private static extern unsafe int PlainDecodePacket(nint L, byte* data, int size);
}
