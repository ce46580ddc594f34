/*
 * Builds the script column for one field of the raw table. PushColumn picks a builder by the
 * field's type; Scan then reads the cells and notes which rows have a value, and that decides
 * between a dense column and a sparse one with an index of rows. The builders share _present and
 * cacheInt, which the next Scan overwrites, so a column must be finished before another begins.
 */
using System.Runtime.InteropServices;
using Ulvo.App;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Tables;

public unsafe partial class LuaMBTool
{
    public sealed partial class Context
    {
        /// <summary>For the column being built: the rows that have a value, and a word for each row.</summary>
        private readonly List<int> _present = [];
        private readonly List<int> cacheInt = [];

        private delegate void CellPusher(Span<byte> cell);

        /// <summary>Fewer than a quarter of the rows have a value.</summary>
        public static bool IsSparse(int lineCount, int validCount) => validCount * 4L < lineCount;

        /// <summary>
        /// Leaves the column on the stack and returns true; for an unknown type it logs, pushes
        /// nothing and returns false.
        /// </summary>
        private bool PushColumn(int fi, int lines)
        {
            MBLoadTool.RawField field = rawTable.mFields[fi];
            switch (field.type)
            {
                case "int":
                    Column_Int(fi);
                    if (field.name == "id")
                        MakeIdColumn(lines);
                    return true;
                case "float":
                    Column_Float(fi);
                    return true;
                case "string":
                    Column_Values(fi, DataType.String, PushString);
                    return true;
                case "int[]" or "float[]" or "string[]":
                    ArrayInfo kind =
                        field.type == "int[]" ? arrayInfoInt
                        : field.type == "float[]" ? arrayInfoFloat
                        : arrayInfoString;
                    Column_Values(fi, kind.type, kind.MakeArray);
                    return true;
                default:
                    AppLog.Error("bad field type : {0}.type={1}", field.name, field.type);
                    return false;
            }
        }

        /// <summary>
        /// Expects the id column on top of the stack. Here lines is a stack index, not a count, and
        /// must be absolute because the column was pushed after the caller worked it out.
        /// </summary>
        private static void MakeIdColumn(int lines)
        {
            lua_pushvalue(L, lines);
            lua_setfenv(L, -2);
            SetMetatable(IdColumnMetaRef);
        }

        private void Column_Int(int fi)
        {
            Span<int> words = Scan(fi, cell => ParseInt(cell.Span));
            PushNumbers(NarrowestFor(words), words);
        }

        private void Column_Float(int fi) =>
            PushNumbers(DataType.Single, Scan(fi, cell => BitConverter.SingleToInt32Bits(ParseFloat(cell.Span))));

        /// <summary>A column of script values: a plain table of all rows, or the present ones behind a sparse index.</summary>
        private void Column_Values(int fi, DataType type, CellPusher push)
        {
            // Only presence matters here, so each filled cell gives 1; unlike in a number column,
            // the text "0" counts as a value.
            Scan(fi, _ => 1);
            // With 100 rows, 24 values make the column sparse (96 < 100) and 25 do not.
            bool sparse = IsSparse(rawTable.mCount, _present.Count);
            if (sparse)
                CreateIndexColumn(type);

            int count = sparse ? _present.Count : rawTable.mCount;
            lua_createtable(L, count, 0);
            for (int i = 0; i < count; i++)
            {
                Span<byte> cell = rawTable[sparse ? _present[i] : i, fi].Span;
                // Happens only in a dense column, since a sparse one visits just the filled rows.
                if (cell.IsEmpty)
                    PushEmpty(type);
                else
                    push(cell);
                lua_rawseti(L, -2, i + 1);
            }
            // The index column was pushed before the table, so it lies at -2 and takes the table
            // as its environment.
            if (sparse)
                lua_setfenv(L, -2);
        }

        /// <summary>Reads a word from each cell of a field. An empty cell gives 0, and 0 counts as no value.</summary>
        private Span<int> Scan(int fi, Func<RawText, int> read)
        {
            _present.Clear();
            cacheInt.Clear();
            for (int row = 0; row < rawTable.mCount; row++)
            {
                cacheInt.Add(rawTable[row, fi].mSize == 0 ? 0 : read(rawTable[row, fi]));
                if (cacheInt[row] != 0)
                    _present.Add(row);
            }
            // This is a view of cacheInt, not a copy, so it holds only until the next Scan.
            return CollectionsMarshal.AsSpan(cacheInt);
        }

        private void PushNumbers(DataType type, Span<int> words)
        {
            if (!IsSparse(words.Length, _present.Count))
            {
                MBColumn.Push(DataType.None, type, words.Length)->Values.Fill(words);
                return;
            }
            // Packs the values to the front in place. Rows ascend, so _present[i] is at least i
            // and no word is overwritten before it is read: rows 2 and 5 move to slots 0 and 1.
            for (int i = 0; i < _present.Count; i++)
                words[i] = words[_present[i]];
            CreateIndexColumn(type)->Values.Fill(words);
        }

        private MBColumn* CreateIndexColumn(DataType value)
        {
            // Scan adds rows in ascending order, so the last is the largest and sets the index
            // width: row 255 fits Int1, 256 needs Int2 and 65536 needs Int4. With no rows the
            // default 0 gives Int1.
            DataType index = _present.LastOrDefault() switch
            {
                <= byte.MaxValue => DataType.Int1,
                <= ushort.MaxValue => DataType.Int2,
                _ => DataType.Int4,
            };
            MBColumn* column = MBColumn.Push(index, value, _present.Count);
            column->Rows.Fill(CollectionsMarshal.AsSpan(_present));
            return column;
        }
    }
}
