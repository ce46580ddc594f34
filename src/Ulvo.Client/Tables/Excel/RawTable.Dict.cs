using Ulvo.App;
using Ulvo.Tables;

namespace QF.Excel;

public sealed unsafe partial class RawTable
{
    /// <summary>
    /// Lays cell files over a table's rows, by id. A cell file has a line that is ignored, a line of column names, and
    /// then lines of replacement cells.
    /// </summary>
    private sealed class Dict : Parser
    {
        private const string IdName = "id";
        private const int SpareCells = 8;
        private const int NamesLine = 2;

        /// <summary>Is dropped from the start of a cell, which lets a translation be empty.</summary>
        private const string LiteralMark = "##";

        private RawTable mTable = null!;
        private Item[] mItems = [];
        private RawText[] mTexts = [];
        private int mTexti;
        private int mTitleIndex;
        private int[] mMapping = [];
        private int mIdCol = -1;
        private string? uri;

        public void Load(RawTable table, RawAsset?[] files)
        {
            int idColumn = Field.FindField(table.Fields.Fields, IdName);
            if (idColumn < 0)
                return;

            mTable = table;
            mTexts = new RawText[table.Fields.Count + SpareCells];
            uri = files[0]?.name;
            IndexRows(idColumn);
            foreach (RawAsset file in files.OfType<RawAsset>())
                Overlay(file);
        }

        /// <summary>A binary search, which relies on the table's ascending ids.</summary>
        public RawLine* Get(int id)
        {
            for (Span<Item> range = mItems; !range.IsEmpty; )
            {
                int half = range.Length / 2;
                if (range[half].id == id)
                    return range[half].line;
                range = range[half].id < id ? range[(half + 1)..] : range[..half];
            }
            return null;
        }

        protected override void AppendText(char* txt, int cnt)
        {
            if (mTexti < mTexts.Length)
                mTexts[mTexti++] = RawText.Terminate(txt, cnt);
        }

        protected override void AppendLine()
        {
            if (mTexti == 0)
                return;
            mTitleIndex++;
            if (mTitleIndex == NamesLine)
                MapColumns();
            else if (mTitleIndex > NamesLine && mIdCol >= 0 && mIdCol < mTexti && !IsBlank())
                ReplaceCells();
            mTexti = 0;
        }

        // A spreadsheet ends what it saves with rows of empty cells and an editor with a blank line; as in a table,
        // such a line is no row, and it would replace nothing, but read as one it would name an id 0 that is not there.
        private bool IsBlank()
        {
            for (int i = 0; i < mTexti; i++)
            {
                if (mTexts[i].mSize > 0)
                    return false;
            }
            return true;
        }

        private void IndexRows(int idColumn)
        {
            mItems = new Item[mTable.mCount];
            int index = 0;
            for (RawLine* line = mTable.mHead; line != null; line = line->GetNext())
            {
                RawText* id = line->GetText(idColumn);
                if (id == null)
                    throw new InvalidDataException($"Row {index + 1} has no id, so {uri} cannot be applied.");
                mItems[index++] = new Item { id = MBContext.ParseInt(*id), line = line };
            }
        }

        private void Overlay(RawAsset file)
        {
            (uri, mIdCol, mTitleIndex, mTexti) = (file.name, -1, 0, 0);
            if (file.charc == 0 && HasContent(file))
                ReportBadEncoding(uri);
            else if (!Parse(file.charp, file.charc))
                ReportOpenQuote(uri);
        }

        /// <summary>Whether the file holds more than a byte-order mark, so that no text from it means bad bytes.</summary>
        private static bool HasContent(RawAsset file) =>
            file.bytec > 0 && !new ReadOnlySpan<byte>(file.bytep, file.bytec).SequenceEqual("\uFEFF"u8);

        private void MapColumns()
        {
            mMapping = new int[mTexti];
            Array.Fill(mMapping, -1);
            for (int i = 0; i < mTexti; i++)
            {
                string name = mTexts[i].ToString();
                if (name == IdName)
                    mIdCol = i;
                else if (name.Length > 0 && (mMapping[i] = Field.FindField(mTable.Fields.Fields, name)) < 0)
                    AppLog.Error("bad field name {0}, in file {1}", name, uri);
            }
            if (mIdCol < 0)
                AppLog.Error("not find field id, in file {0}", uri);
        }

        private void ReplaceCells()
        {
            int id = MBContext.ParseInt(mTexts[mIdCol]);
            RawLine* line = Get(id);
            if (line == null)
            {
                AppLog.Error("bad id {0}, in file {1}", id, uri);
                return;
            }

            for (int i = 0; i < Math.Min(mTexti, mMapping.Length); i++)
            {
                if (mMapping[i] >= 0)
                    ReplaceCell(line, mMapping[i], mTexts[i]);
            }
        }

        private static void ReplaceCell(RawLine* line, int column, RawText text)
        {
            while (line->mCount <= column)
                line->mTexts[line->mCount++] = default;
            if (text.mSize == 0)
                return;
            int skipped = text.Span.StartsWith(LiteralMark) ? LiteralMark.Length : 0;
            line->mTexts[column] = new RawText(text.mData + skipped, text.mSize - skipped);
        }

        private struct Item
        {
            public int id;
            public RawLine* line;
        }
    }
}
