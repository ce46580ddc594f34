using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public sealed partial class LuaPacket
{
    /// <summary>Decodes a packet in place onto a Lua stack, trusting none of its sizes.</summary>
    private ref struct LoadTool(nint L, ReadOnlySpan<byte> packet)
    {
        private const int ArrayLimit = 2 << 20;
        private const int TableLimit = 1 << 20;
        private const int StringLimit = 10 << 20;

        /// <summary>A dozen bytes unpack to ten megabytes, so the packed strings of one packet have a limit together.</summary>
        private const int UnpackedLimit = 8 * StringLimit;

        private const int FirstLongRun = 253;

        private ReadOnlySpan<byte> _rest = packet;
        private int _unpacked;

        /// <summary>Every value takes a byte, so an honest packet never reserves room for more than it has bytes.</summary>
        private int _reservable = packet.Length;

        /// <summary>Pushes the next value.</summary>
        public void LoadAuto(int depth = 0)
        {
            int mark = ReadByte();
            switch (mark)
            {
                case >= c_string_min:
                    LoadString(mark);
                    break;
                case >= c_table_min:
                    LoadTable(mark, depth);
                    break;
                case >= c_array_min:
                    LoadArray(mark, depth);
                    break;
                case >= c_integer_min:
                    lua_pushinteger(L, LoadInterger(mark));
                    break;
                case c_packed_1 or c_packed_2 or c_packed_4:
                    LoadPacked(mark);
                    break;
                case c_buffer_1 or c_buffer_2 or c_buffer_4:
                    LoadBuffer(mark);
                    break;
                case c_string64 or c_integer64:
                    LoadString64();
                    break;
                case c_number:
                    lua_pushnumber(L, LoadNumber());
                    break;
                case c_true or c_false:
                    lua_pushboolean(L, mark == c_true);
                    break;
                default:
                    lua_pushnil(L);
                    break;
            }
        }

        private static int CheckSize(int size, int limit) => (uint)size < limit ? size : throw BadSize(size);

        private static InvalidDataException BadSize(int size) => new($"Bad size ! {size}");

        private void LoadArray(int mark, int depth)
        {
            int count = CheckSize(LoadSize(mark, c_array_min, c_array_max), ArrayLimit);
            EnterTable(L, depth);
            int room = Reserve(count);
            lua_createtable(L, room, 0);
            for (int position = 1; position <= count; position++)
            {
                LoadAuto(depth + 1);
                if (position <= room)
                    lua_rawsetifitted(L, -2, position);
                else
                    lua_rawseti(L, -2, position);
            }
        }

        private void LoadTable(int mark, int depth)
        {
            int count = CheckSize(LoadSize(mark, c_table_min, c_table_max), TableLimit);
            EnterTable(L, depth);
            int room = Reserve(2 * count) / 2;
            lua_createtable(L, 0, room);
            // Each key that is set takes at most one of the room's slots, so the first writes never grow the table.
            for (int i = 0, set = 0; i < count; i++)
            {
                bool mayBeUnfit = _rest is [c_none or c_number, ..];
                LoadField(depth + 1);
                LoadField(depth + 1);

                // No table can hold a nil key, which is what the writer makes of a function, nor a NaN.
                if (mayBeUnfit && (lua_isnil(L, -2) || double.IsNaN(lua_tonumber(L, -2))))
                    lua_pop(L, 2);
                else if (set++ < room)
                    lua_rawsetfitted(L, -3);
                else
                    lua_rawset(L, -3);
            }
        }

        private int Reserve(int values)
        {
            values = Math.Min(values, Math.Min(_reservable, _rest.Length));
            _reservable -= values;
            return values;
        }

        /// <summary>Pushes a key or a value of a table: most are strings, which are pushed in the table's own frame.</summary>
        /// <remarks>
        /// A method that calls into Lua in a way that may call back sets up a frame for that each time it runs, so the
        /// string's call is kept out of <see cref="LoadAuto"/>, which runs for every value.
        /// </remarks>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void LoadField(int depth)
        {
            if (_rest is [>= c_string_min, ..])
                PushString(ReadByte());
            else
                LoadAuto(depth);
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private void LoadString(int mark) => PushString(mark);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void PushString(int mark) =>
            lua_pushlstring(L, Skip(CheckSize(LoadSize(mark, c_string_min, c_string_max), StringLimit)));

        private void LoadBuffer(int mark) =>
            lua_pushlstring(L, Skip(CheckSize(LoadSize(mark, c_buffer_1, c_packed_1), StringLimit)));

        private void LoadString64()
        {
            Span<byte> digits = stackalloc byte[SaveTool.cmax];
            LoadInterger64().TryFormat(digits, out int length);
            lua_pushlstring(L, digits[..length]);
        }

        /// <summary>A string told as runs that alternate between literal bytes and zeros.</summary>
        private void LoadPacked(int mark)
        {
            int length = CheckSize(LoadSize(mark, c_packed_1, c_common_max), StringLimit);
            _unpacked = CheckSize(_unpacked + length, UnpackedLimit);
            byte[] text = ArrayPool<byte>.Shared.Rent(length);
            Span<byte> unfilled = text.AsSpan(0, length);
            for (bool isLiteral = true; !unfilled.IsEmpty; isLiteral = !isLiteral)
            {
                int run = Math.Clamp(PackedLoadSize(), 0, unfilled.Length);
                if (isLiteral)
                    Read(run).CopyTo(unfilled);
                else
                    unfilled[..run].Clear();
                unfilled = unfilled[run..];
            }
            lua_pushlstring(L, text.AsSpan(0, length));
            ArrayPool<byte>.Shared.Return(text);
        }

        private int PackedLoadSize()
        {
            int first = ReadByte();
            return first < FirstLongRun ? first : ReadInteger(first - FirstLongRun + 2);
        }

        /// <remarks>
        /// A four-byte size with its top bit set is negative, and stays so: added to the sizes that the marks hold, -1
        /// would otherwise come out as a small size that no writer meant, and the bytes after it would be misread.
        /// </remarks>
        private int LoadSize(int mark, int start, int end)
        {
            int inlineSizes = end - start - t_size_c;
            return (mark - start) switch
            {
                t_size_1 => ReadByte() + inlineSizes,
                t_size_2 => ReadInteger(2) + inlineSizes,
                t_size_4 => WideSize(ReadInteger(4), inlineSizes),
                int offset => offset - t_size_c,
            };
        }

        private static int WideSize(int size, int inlineSizes) =>
            size < 0 ? size : (int)Math.Min((long)size + inlineSizes, int.MaxValue);

        private int LoadInterger(int mark) =>
            (mark - c_integer_min) switch
            {
                >= t_integer_c + LargestInlineInteger and int offset => offset - t_integer_c - LargestInlineInteger,
                >= t_integer_c and int offset => t_integer_c - 1 - offset,
                >= t_negative_1 and int offset => -(LargestInlineInteger + 1 + ReadInteger(offset - t_negative_1 + 1)),
                int offset => LargestInlineInteger + 1 + ReadInteger(offset - t_positive_1 + 1),
            };

        private ulong LoadInterger64() => BinaryPrimitives.ReadUInt64LittleEndian(Read(sizeof(ulong)));

        private double LoadNumber() => BinaryPrimitives.ReadSingleLittleEndian(Read(sizeof(float)));

        private int ReadInteger(int width)
        {
            ReadOnlySpan<byte> bytes = Read(width);
            int value = 0;
            for (int i = 0; i < bytes.Length; i++)
                value |= bytes[i] << (8 * i);
            return value;
        }

        private byte ReadByte() => Take(1, "ReadByte overflow !")[0];

        private ReadOnlySpan<byte> Read(int count) => Take(count, "Read overflow !");

        private ReadOnlySpan<byte> Skip(int count) => Take(count, "Skip overflow !");

        private ReadOnlySpan<byte> Take(int count, string failure)
        {
            if (count > _rest.Length)
                throw new InvalidDataException(failure);
            ReadOnlySpan<byte> taken = _rest[..count];
            _rest = _rest[count..];
            return taken;
        }
    }
}
