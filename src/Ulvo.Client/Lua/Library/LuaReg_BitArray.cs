/*
 * Lets scripts create, read, write and measure bit arrays. Reg first registers the object type
 * with its metamethods, then puts a factory into QF. That factory's Create picks a constructor by
 * the Lua type of its first argument and passes the result, or null, to Put.
 */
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
            // An index below 0 or from Length on makes BitArray throw, so reading past the end
            // does not give nil as a table would.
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

    // A count beyond 32 bits counts no bits, as one below 0 does, rather than the most that an array holds.
    private static int Count(double count) =>
        TryTruncate(count, out int bits)
            ? bits
            : throw new ArgumentOutOfRangeException(nameof(count), count, "no bit array has that many bits");

    /// <summary>
    /// Only a count uses the second argument, as the initial value of the bits. A string of 2 bytes
    /// gives 16 bits, the lowest bit of the first byte at index 0; a bool[] gives one bit per
    /// element and an int[] 32.
    /// </summary>
    private static BitArray? Create() =>
        lua_type(Lua, 1) switch
        {
            LUA_TNUMBER => new BitArray(Count(ToWholeNumber(Lua, 1)), lua_toboolean(Lua, 2)),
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
