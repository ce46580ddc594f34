/*
 * Turns array cells such as "1*2*3" into script values of one kind, and reuses the value when the
 * same text comes again. MakeArray looks the text up in a Lua table and calls Make only on a miss.
 * The instance holds that table through a registry reference, so MakeArray must not run after
 * Dispose.
 */
using System.Runtime.InteropServices;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Tables;

public partial class LuaMBTool
{
    public sealed partial class Context
    {
        /// <summary>Makes the array values of one kind, and remembers them by the text of their cell.</summary>
        private sealed class ArrayInfo : IDisposable
        {
            private const byte Separator = (byte)'*';

            /// <summary>
            /// Holds ints as they are and floats as their bits, so one list serves both kinds.
            /// </summary>
            private readonly List<int> queue = [];
            private int cache;

            public ArrayInfo(DataType type)
            {
                this.type = type;
                lua_newtable(L);
                cache = luaL_ref(L, LUA_REGISTRYINDEX);
            }

            public DataType type { get; }

            /// <summary>
            /// Leaves one value on the stack. The cell must not be empty, since its last byte is
            /// read. Cells with equal text share one value.
            /// </summary>
            public void MakeArray(Span<byte> cell)
            {
                lua_getref(L, cache);
                lua_pushlstring(L, cell);
                lua_pushvalue(L, -1);
                lua_rawget(L, -3);
                if (lua_isnil(L, -1))
                {
                    lua_pop(L, 1);
                    // Drops one trailing separator, so "1*2*" gives two elements, not three.
                    Make(cell[^1] == Separator ? cell[..^1] : cell);
                    lua_pushvalue(L, -2);
                    lua_pushvalue(L, -2);
                    // The stack is now cache, text, value, text, value, so -5 is the cache.
                    lua_rawset(L, -5);
                }
                // Moves the value into the cache's slot, which leaves only the text above it to
                // pop.
                lua_replace(L, -3);
                lua_pop(L, 1);
            }

            public void Dispose()
            {
                lua_unref(L, cache);
                // Makes a second Dispose harmless, as Lua ignores this reference when freeing.
                cache = LUA_NOREF;
            }

            private void Make(Span<byte> pieces)
            {
                if (type == DataType.ArrayString)
                {
                    MakeStrings(pieces);
                    return;
                }
                queue.Clear();
                foreach (Range piece in pieces.Split(Separator))
                    queue.Add(
                        type == DataType.ArrayInt
                            ? ParseInt(pieces[piece])
                            : BitConverter.SingleToInt32Bits(ParseFloat(pieces[piece]))
                    );
                Span<int> words = CollectionsMarshal.AsSpan(queue);
                PushArray(type == DataType.ArrayInt ? NarrowestFor(words) : DataType.Single, words);
            }

            private static void MakeStrings(Span<byte> pieces)
            {
                // Two separators mean three elements, so "a*b*c" gets room for 3.
                lua_createtable(L, pieces.Count(Separator) + 1, 0);
                int key = 0;
                foreach (Range piece in pieces.Split(Separator))
                {
                    PushString(pieces[piece]);
                    lua_rawseti(L, -2, ++key);
                }
            }
        }
    }
}
