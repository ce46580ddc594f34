using System.Buffers.Binary;
using System.Numerics;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public sealed partial class LuaPacket
{
    /// <summary>Encodes a script value and leaves it to a derived class where the bytes go.</summary>
    private abstract class SaveTool
    {
        /// <summary>The most digits that a 64-bit integer has.</summary>
        public const int cmax = 20;

        /// <summary>With fewer digits the text is no longer than the integer.</summary>
        private const int FewestPackedDigits = 9;

        private static ReadOnlySpan<byte> umax => "18446744073709551615"u8;

        protected nint L { get; set; }

        protected abstract void Write(ReadOnlySpan<byte> bytes);

        /// <summary>Writes the value at an absolute stack index.</summary>
        protected void SaveAuto(int index, int depth)
        {
            switch (lua_type(L, index))
            {
                case LUA_TBOOLEAN:
                    WriteByte(lua_toboolean(L, index) ? c_true : c_false);
                    break;
                case LUA_TNUMBER:
                    SaveNumber(lua_tonumber(L, index));
                    break;
                case LUA_TSTRING:
                    SaveString(lua_tobytes(L, index));
                    break;
                case LUA_TTABLE:
                    EnterTable(L, depth);
                    if (CheckArray(index, out int count))
                        SaveArray(index, count, depth);
                    else
                        SaveTable(index, count, depth);
                    break;
                default:
                    WriteByte(c_none);
                    break;
            }
        }

        // Twenty digits are compared place by place, which turns down some that would fit; those travel as text.
        private static bool TryPackDigits(ReadOnlySpan<byte> text, out ulong value)
        {
            value = 0;
            if (text.Length is < FewestPackedDigits or > cmax || text[0] == '0')
                return false;
            for (int i = 0; i < text.Length; i++)
            {
                if (!char.IsAsciiDigit((char)text[i]) || (text.Length == cmax && text[i] > umax[i]))
                    return false;
                value = value * 10 + (ulong)(text[i] - '0');
            }
            return true;
        }

        /// <summary>Counts the pairs and tells whether the keys are exactly 1 to that count.</summary>
        private bool CheckArray(int index, out int count)
        {
            bool allPositions = true;
            int highest = 0;
            count = 0;
            for (lua_pushnil(L); lua_next(L, index); lua_pop(L, 1))
            {
                count++;
                double key = lua_type(L, -2) == LUA_TNUMBER ? lua_tonumber(L, -2) : 0;
                allPositions &= key >= 1 && (int)key == key;
                highest = Math.Max(highest, (int)key);
            }
            return allPositions && highest == count;
        }

        private void SaveArray(int index, int count, int depth)
        {
            SaveSize(count, c_array_min, c_array_max);
            int element = lua_gettop(L) + 1;
            for (int position = 1; position <= count; position++)
            {
                lua_rawgeti(L, index, position);
                SaveAuto(element, depth + 1);
                lua_pop(L, 1);
            }
        }

        private void SaveTable(int index, int count, int depth)
        {
            SaveSize(count, c_table_min, c_table_max);
            int key = lua_gettop(L) + 1;
            for (lua_pushnil(L); lua_next(L, index); lua_pop(L, 1))
            {
                SaveAuto(key, depth + 1);
                SaveAuto(key + 1, depth + 1);
            }
        }

        private void SaveString(ReadOnlySpan<byte> text)
        {
            if (TryPackDigits(text, out ulong value))
            {
                WriteMarked(c_string64, value, sizeof(ulong));
                return;
            }
            SaveSize(text.Length, c_string_min, c_string_max);
            Write(text);
        }

        private void SaveNumber(double number)
        {
            if ((int)number == number)
                SaveInteger((int)number);
            else
                WriteMarked(c_number, BitConverter.SingleToUInt32Bits((float)number), sizeof(float));
        }

        private void SaveInteger(int value)
        {
            long magnitude = Math.Abs((long)value);
            if (magnitude <= LargestInlineInteger)
            {
                WriteByte(c_integer_min + t_integer_c + (value < 0 ? ~value : LargestInlineInteger + value));
                return;
            }
            uint excess = (uint)(magnitude - LargestInlineInteger - 1);
            int extraBytes = BitOperations.Log2(excess) / 8;
            WriteMarked(c_integer_min + (value < 0 ? t_negative_1 : t_positive_1) + extraBytes, excess, extraBytes + 1);
        }

        private void SaveSize(int size, int start, int end)
        {
            int excess = size - (end - start - t_size_c);
            if (excess < 0)
                WriteByte(start + t_size_c + size);
            else if (excess <= byte.MaxValue)
                WriteMarked(start + t_size_1, (ulong)excess, 1);
            else if (excess <= ushort.MaxValue)
                WriteMarked(start + t_size_2, (ulong)excess, 2);
            else
                WriteMarked(start + t_size_4, (ulong)excess, 4);
        }

        private void WriteByte(int mark) => Write([(byte)mark]);

        private void WriteMarked(int mark, ulong value, int width)
        {
            Span<byte> data = stackalloc byte[1 + sizeof(ulong)];
            data[0] = (byte)mark;
            BinaryPrimitives.WriteUInt64LittleEndian(data[1..], value);
            Write(data[..(1 + width)]);
        }
    }

    /// <summary>Encodes into one buffer that never grows.</summary>
    private sealed class SaveToolBuffer : SaveTool
    {
        private const int c_limit = 16000;

        private readonly byte[] buffer = new byte[c_limit];
        private int index;

        /// <summary>The packet of the value at an absolute stack index, valid until the next call.</summary>
        public ReadOnlySpan<byte> Save(nint thread, int stackIndex)
        {
            L = thread;
            index = 0;
            SaveAuto(stackIndex, 0);
            return buffer.AsSpan(0, index);
        }

        protected override void Write(ReadOnlySpan<byte> bytes)
        {
            if (!bytes.TryCopyTo(buffer.AsSpan(index)))
                throw new InvalidDataException("buffer overflow !");
            index += bytes.Length;
        }
    }
}
