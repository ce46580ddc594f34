using QF;
using QF.Excel;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Tables;

public sealed unsafe partial class LangMgr
{
    /// <summary>Collects rows of key and text. A later row replaces an earlier one with its key.</summary>
    private sealed class TextParser : Parser
    {
        private readonly Dictionary<string, string?> cache = new(100);
        private string? name;
        private string? value;
        private int index;

        public void LoadTableText(string? text)
        {
            // A byte-order mark would otherwise become part of the first key, which no id could then reach.
            char[] units = [.. text.AsSpan().TrimStart('\uFEFF'), '\0'];
            fixed (char* first = units)
                Parse(first, units.Length - 1);
        }

        /// <summary>
        /// False when the file is missing or not UTF-8. A table that cannot be decoded counts as missing, so that its
        /// ids show as they are and the log names the file, rather than a translation standing over an empty base.
        /// </summary>
        public bool LoadTableFile(string file)
        {
            string? text = Decode(AssetMgr.XLoadChar(file, ".txt"));
            LoadTableText(text);
            return text is not null;
        }

        public TextInfo[] LoadTexts()
        {
            TextInfo[] texts = [.. cache.Select(entry => new TextInfo(entry.Key, entry.Value))];
            Array.Sort(texts, static (x, y) => LCompare(x.name, y.name));
            return texts;
        }

        private static string? Decode(AssetMgr.CharData data)
        {
            string? text = data.valid ? new string(data.data, 0, data.size) : null;
            data.Dispose();
            return text;
        }

        protected override void AppendText(char* txt, int cnt)
        {
            if (index == 0)
                name = new string(txt, 0, cnt);
            else if (index == 1)
                value = new string(txt, 0, MakeNewline(txt, cnt));
            index++;
        }

        protected override void AppendLine()
        {
            if (!string.IsNullOrEmpty(name))
                cache[name] = value;
            (name, value, index) = (null, null, 0);
        }
    }

    /// <summary>Puts rows of key and text, undecoded, into the table on top of the script stack.</summary>
    private sealed class TextParserL : LuaMBTool.Parser
    {
        private LuaMBTool.RawText name;
        private LuaMBTool.RawText text;
        private int index;

        public bool LoadTableFile(string file)
        {
            AssetMgr.RawData data = AssetMgr.LoadRaw(file);
            try
            {
                // As for the other reader, a byte-order mark is not part of the first key.
                if (data.valid)
                    Parse(data.byteAddr + (data.Content.StartsWith("\uFEFF"u8) ? 3 : 0), data.byteAddr + data.size);
                return data.valid;
            }
            finally
            {
                data.Dispose();
            }
        }

        protected override void AppendText(LuaMBTool.RawText cell)
        {
            if (index == 0)
                name = cell;
            else if (index == 1)
                text = cell;
            index++;
        }

        protected override void AppendLine()
        {
            if (name.mSize > 0)
            {
                lua_pushlstring(LuaMgr.m_L, name.Span);
                LuaMBTool.PushString(text.Span);
                lua_rawset(LuaMgr.m_L, -3);
            }
            (name, text, index) = (default, default, 0);
        }
    }
}
