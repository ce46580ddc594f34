using QF;
using QF.Excel;
using Ulvo.App;

namespace Ulvo.Tables;

/// <summary>Loads the tables over several frames, for the framework and for the scripts.</summary>
public sealed partial class MBLoadTool
{
    /// <summary>The tables that either side uses, in the order of the index.</summary>
    internal List<TableInfo> tableInfos { get; private set; } = [];

    /// <summary>A table's description, or null after an error has been logged.</summary>
    public static RawConfig? LoadTableConfig(string uri)
    {
        string? text = AssetMgr.XLoadText(uri, ".json");
        if (text == null)
            return Reject("MBLoadTool: failed load config : " + uri);
        if (text.Trim() is "" or "null")
            return Reject("MBLoadTool: bad json format : " + uri);
        try
        {
            RawConfig config = JsonFields.FromJson<RawConfig>(text);
            return config.files.Length > 0 ? config : Reject("MBLoadTool: json empty files : " + uri);
        }
        catch (Exception e)
        {
            AppLog.Error("bad config file {0} \ntext{1},Exception {2}", uri, text, e);
            return null;
        }

        static RawConfig? Reject(string message)
        {
            AppLog.Error(message);
            return null;
        }
    }

    /// <summary>Reads the index into <see cref="tableInfos"/>.</summary>
    /// <exception cref="InvalidDataException">The index lacks its columns.</exception>
    public unsafe bool LoadTableInfos()
    {
        using var index = new RawTable();
        if (!index.LoadJson(MBLoader.IndexUri, MBLoader.DataFolder))
        {
            AppLog.Error("MBLoadTool: failed load index_list");
            return false;
        }

        tableInfos = new(index.mCount);
        int fileColumn = MBLoader.IndexColumn(index.Fields, "file");
        int useColumn = MBLoader.IndexColumn(index.Fields, "use");
        for (RawLine* line = index.mHead; line != null; line = line->GetNext())
        {
            RawText* file = line->GetText(fileColumn);
            RawText* use = line->GetText(useColumn);
            if (file == null || use == null)
                continue;
            var entry = new TableInfo(
                file->ToString(),
                MBLoader.IsForScripts(use->Span),
                MBLoader.IsForFramework(use->Span)
            );
            if (entry.useLua || entry.useCS)
                tableInfos.Add(entry);
        }
        return true;
    }

    /// <summary>A table's description.</summary>
    [Authored]
    public sealed class RawConfig
    {
        /// <summary>The columns, in order.</summary>
        public RawField[]? fields;

        /// <summary>The data files below "mb/", whose rows are appended in this order.</summary>
        public string[] files = [];

        /// <summary>The title lines of each data file, for the scripts. The framework always drops one.</summary>
        public int title = 1;
    }

    /// <summary>One column of a description. The framework reads only the name; the rest is for the scripts.</summary>
    [Authored]
    public sealed class RawField
    {
        public string? name;
        public string? type;

        /// <summary>From 1, the column's place in an array that spans several columns.</summary>
        public int index;
        public bool ignore;
        public bool skip;

        /// <summary>The position of the first column of that name, or -1.</summary>
        public static int FindField(RawField[] fields, string name) =>
            Array.FindIndex(fields, field => field?.name == name);
    }
}
