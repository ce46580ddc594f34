using System.Collections;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>Arrays of bits that scripts index like tables, from 0.</summary>
public sealed class LuaReg_BitArray : LuaReg
{
    public static void Reg()
    {
        using (RegO<BitArray>("QF.Types.BitArray", "A fixed number of bits, indexed from 0."))
        {
            Method("__index", "One bit. Every key counts as an index.", (BitArray self, int index) => self[index]);
            MethodV("__newindex", "Sets one bit.", (BitArray self, int index, bool value) => self[index] = value);
            Method("__len", "The number of bits.", (BitArray self) => self.Length);
        }
        using (RegM("QF"))
            FunctionX(
                "BitArray_Create",
                "(source, [default]) A bit array from a count, a string's bytes or an array; else nil.",
                () => Put(Create())
            );
    }

    private static BitArray? Create() =>
        lua_type(Lua, 1) switch
        {
            LUA_TNUMBER => new BitArray(lua_tointeger(Lua, 1), lua_toboolean(Lua, 2)),
            LUA_TSTRING => new BitArray(LuaMgr.StringToBytes(1)),
            LUA_TUSERDATA => LuaMgr.Weak.GetObject(1) switch
            {
                bool[] flags => new BitArray(flags),
                byte[] bytes => new BitArray(bytes),
                int[] words => new BitArray(words),
                _ => null,
            },
            _ => null,
        };
}
