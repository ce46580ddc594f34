using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>
/// The compact encoding of one script value, for saved data and message bodies. Each value begins with a mark byte
/// that tells its kind and, for small integers and sizes, the number too. Everything is little-endian.
/// </summary>
public sealed partial class LuaPacket : LuaReg
{
    /// <summary>The body format of the messages that hold a packet.</summary>
    public const int BodyFormat = 2;

    /// <summary>How deep tables may nest. It keeps both stacks safe, and ends a table that contains itself.</summary>
    public const int MaxDepth = 200;

    private const int c_none = 0;
    private const int c_true = 1;
    private const int c_false = 2;
    private const int c_number = 3;
    private const int c_string64 = 4;
    private const int c_integer64 = 5;
    private const int c_buffer_1 = 6;
    private const int c_buffer_2 = 7;
    private const int c_buffer_4 = 8;
    private const int c_packed_1 = 9;
    private const int c_packed_2 = 10;
    private const int c_packed_4 = 11;
    private const int c_common_max = 12;

    // The kinds that own a range of marks; each range ends before its maximum.
    private const int c_integer_min = c_common_max;
    private const int c_integer_max = 119;
    private const int c_array_min = c_integer_max;
    private const int c_array_max = 154;
    private const int c_table_min = c_array_max;
    private const int c_table_max = 189;
    private const int c_string_min = c_table_max;
    private const int c_string_max = 256;

    // A mark's offset in a sized range: a size of 1, 2 or 4 bytes follows, or the mark holds the size itself.
    private const int t_size_1 = 0;
    private const int t_size_2 = 1;
    private const int t_size_4 = 2;
    private const int t_size_c = 3;

    // A mark's offset in the integer range: 1 to 4 bytes follow, of either sign, or the mark holds -1..-49 or 0..49.
    private const int t_positive_1 = 0;
    private const int t_negative_1 = 4;
    private const int t_integer_c = 8;
    private const int LargestInlineInteger = (c_integer_max - c_integer_min - t_integer_c) / 2;

    private const int SlotsPerLevel = 8;

    private static readonly SaveToolBuffer saveTool = new();

    public static void Reg()
    {
        using RegModule module = RegM("QF", "The framework: files, devices, the network, the world and the settings.");
        FunctionX("LoadPacket", "(bytes) Decodes a packet and returns its value.", LoadPacket);
        FunctionX("SavePacket", "(value) Encodes a value and returns the packet as a string.", SavePacket);
    }

    /// <summary>
    /// Pushes a message body and its size: the decoded value for <see cref="BodyFormat"/>, else the bytes. An empty
    /// body, or one that does not decode, is nil and 0. Returns the number of values pushed.
    /// </summary>
    public static int PushPacket(nint L, int fmt, ReadOnlySpan<byte> body)
    {
        if (fmt != BodyFormat && !body.IsEmpty)
        {
            lua_pushlstring(L, body);
        }
        else if (body.IsEmpty || !TryLoad(L, body))
        {
            lua_pushnil(L);
            body = [];
        }
        lua_pushinteger(L, body.Length);
        return 2;
    }

    /// <inheritdoc cref="PushPacket(nint, int, ReadOnlySpan{byte})"/>
    public static unsafe int PushPacket(nint L, int fmt, byte* data, int size) =>
        PushPacket(L, fmt, new ReadOnlySpan<byte>(data, size));

    private static bool TryLoad(nint L, ReadOnlySpan<byte> packet)
    {
        int top = lua_gettop(L);
        try
        {
            new LoadTool(L, packet).LoadAuto();
            return true;
        }
        catch (Exception failure) when (failure is InvalidDataException or LuaException)
        {
            lua_settop(L, top);
            return false;
        }
    }

    /// <summary>Decodes a byte string; bytes behind the first value are ignored.</summary>
    private static int LoadPacket()
    {
        ReadOnlySpan<byte> packet = lua_tobytes(LuaMgr.m_L, 1);
        if (packet.IsEmpty)
            lua_pushnil(LuaMgr.m_L);
        else
            new LoadTool(LuaMgr.m_L, packet).LoadAuto();
        return 1;
    }

    /// <summary>Encodes a value; what cannot be encoded is written as nil.</summary>
    private static int SavePacket()
    {
        lua_pushlstring(LuaMgr.m_L, saveTool.Save(LuaMgr.m_L, 1));
        return 1;
    }

    /// <summary>Makes room for a table at that depth and for what is pushed while it is walked.</summary>
    private static void EnterTable(nint L, int depth)
    {
        if (depth >= MaxDepth)
            throw new InvalidDataException("Nested too deep !");
        luaL_checkstack(L, SlotsPerLevel);
    }
}
