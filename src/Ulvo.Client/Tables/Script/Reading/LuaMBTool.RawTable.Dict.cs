/*
 * Replaces cells of a table that has been read with those of separate cell files, matching rows by
 * id and columns by field name. Load collects the ids of the rows and then parses each file; the
 * parser reports cells to AppendText and line ends to AppendLine. The second line of a file goes
 * to MapColumns, and later ones to ReplaceCells, which points the table's cells into the cell
 * file.
 */
using System.Text;
using QF;
using Ulvo.App;

namespace Ulvo.Tables;

public unsafe partial class LuaMBTool
{
    public sealed partial class RawTable
    {
        /// <summary>Lays cell files over the rows by id, as the framework's reader does with its own.</summary>
        private sealed class Dict(RawTable mTable) : Parser
        {
            private const string IdName = "id";
            private const int NamesLine = 2;

            private readonly List<RawText> mTexts = [];
            private int[] mItems = [];
            /// <summary>
            /// For each column of the current file, the field it replaces, or a negative number for
            /// none.
            /// </summary>
            private int[] mMapping = [];
            private int mTitleIndex;
            private int mIdCol;
            private string? uri;

            public void Load(RawAsset?[] files)
            {
                int idField = MBLoadTool.RawField.FindField(mTable.mFields, IdName);
                if (idField < 0)
                    return;
                // Position equals row here. The list stays true while files are laid over, because
                // FieldOf never maps the id column.
                mItems = [.. Enumerable.Range(0, mTable.mCount).Select(row => ParseInt(mTable[row, idField].Span))];
                foreach (RawAsset file in files.OfType<RawAsset>())
                {
                    (uri, mIdCol, mTitleIndex) = (file.name, -1, 0);
                    Parse(file.bytep, file.bytep + file.bytec);
                }
            }

            protected override void AppendText(RawText cell) => mTexts.Add(cell);

            /// <summary>
            /// Parse ends with one more call even after a final line feed. That call has no cells
            /// and must not count as the line of names.
            /// </summary>
            protected override void AppendLine()
            {
                // A line of empty cells is no row, as in the framework's reader.
                if (mTexts.Count > 0 && ++mTitleIndex == NamesLine)
                    MapColumns();
                else if (mIdCol >= 0 && mIdCol < mTexts.Count && mTexts.Any(text => text.mSize > 0))
                    ReplaceCells();
                mTexts.Clear();
            }

            private void MapColumns()
            {
                List<string> names = mTexts.ConvertAll(cell => Encoding.UTF8.GetString(cell.Span));
                mMapping = [.. names.Select(FieldOf)];
                // Without an id column this stays at -1, and AppendLine then passes over the rest
                // of the file.
                mIdCol = names.LastIndexOf(IdName);
                if (mIdCol < 0)
                    AppLog.Error("not find field id, in file {0}", uri);
            }

            private int FieldOf(string name)
            {
                if (name is IdName or "")
                    return -1;
                int field = MBLoadTool.RawField.FindField(mTable.mFields, name);
                if (field < 0)
                    AppLog.Error("bad field name {0}, in file {1}", name, uri);
                return field;
            }

            private void ReplaceCells()
            {
                int id = ParseInt(mTexts[mIdCol].Span);
                // The position found is used as the row: with ids 10, 20, 30, id 20 gives row 1.
                int row = BinaryFind<int>(mItems, id);
                if (row < 0)
                {
                    AppLog.Error("bad id {0}, in file {1}", id, uri);
                    return;
                }
                // Zip stops at the shorter list, so cells beyond the names are dropped and a short
                // line leaves its remaining fields alone. An empty cell keeps the table's own
                // text.
                foreach (
                    (int field, RawText text) in mMapping
                        .Zip(mTexts)
                        .Where(cell => cell.First >= 0 && cell.Second.mSize > 0)
                )
                {
                    // The mark lets a translation be empty.
                    int skipped = text.Span.StartsWith("##"u8) ? 2 : 0;
                    // A cell of only the mark has size 2 and becomes a view of size 0, which does
                    // replace the old text.
                    mTable[row, field] = new RawText(text.mData + skipped, text.mSize - skipped);
                }
            }
        }
    }
}
