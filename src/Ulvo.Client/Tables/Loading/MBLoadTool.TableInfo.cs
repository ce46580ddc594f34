using QF;
using Ulvo.App;

namespace Ulvo.Tables;

public sealed partial class MBLoadTool
{
    /// <summary>One table of the index, and its files on their way.</summary>
    public sealed class TableInfo(string name, bool useLua, bool useCS)
    {
        private AssetMgr.Request?[]? fileReqs;

        public string name { get; } = name;
        public string uri { get; } = MBLoader.DescriptionFolder + name;
        public bool useLua { get; } = useLua;
        public bool useCS { get; } = useCS;

        /// <summary>Null until the table is posted, and for good when that failed.</summary>
        public RawConfig? config { get; private set; }
        public RawAsset[]? files { get; private set; }
        public RawAsset?[]? cellFiles { get; internal set; }

        internal bool IsReading =>
            fileReqs is not null && Array.Exists(fileReqs, request => request is { isDone: false });

        internal IEnumerable<string> FileNames => config!.files.Select(file => MBLoader.DataFolder + file);

        /// <summary>Lets go of the files, and of the requests that are still out.</summary>
        public void CloseFiles()
        {
            foreach (AssetMgr.Request request in fileReqs?.OfType<AssetMgr.Request>() ?? [])
            {
                (request.dataAsset as RawAsset)?.Dispose();
                request.Release();
            }
            foreach (RawAsset? file in (RawAsset?[])[.. files ?? [], .. cellFiles ?? []])
                file?.Dispose();
            (fileReqs, files, cellFiles) = (null, null, null);
        }

        /// <summary>Reads the description and asks for the data files.</summary>
        internal void Post()
        {
            config = LoadTableConfig(uri);
            if (config is null)
                return;
            fileReqs = [.. FileNames.Select(LoadAssetAsync)];
            if (AllThere(fileReqs, "MBLoadTool: failed load async file : {0}"))
                return;
            CloseFiles();
            config = null;
        }

        /// <summary>Takes the files from the finished requests; false when the table has to be skipped.</summary>
        internal bool TakeFiles() =>
            fileReqs is not null
            && Keep(
                [.. fileReqs.Select(request => request!.dataAsset as RawAsset)],
                "MBLoadTool: failed commit async file : {0}"
            );

        /// <summary>Reads the description and the data files at once; false when the table has to be skipped.</summary>
        internal bool ReadFiles()
        {
            config = LoadTableConfig(uri);
            return config is not null
                && Keep([.. FileNames.Select(LoadAsset)], "MBLoadTool.DoUpdateVerTable: failed load file : {0}");
        }

        private bool Keep(RawAsset?[] arrived, string complaint)
        {
            files = [.. arrived.OfType<RawAsset>()];
            return AllThere(arrived, complaint);
        }

        private bool AllThere(object?[] oneForEachFile, string complaint)
        {
            int missing = Array.IndexOf(oneForEachFile, null);
            if (missing >= 0)
                AppLog.Error(complaint, FileNames.ElementAt(missing));
            return missing < 0;
        }
    }
}
