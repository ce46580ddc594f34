using System.Runtime.InteropServices;
using QF;
using Ulvo.App;

namespace Ulvo.Tables;

public unsafe partial class LuaMBTool
{
    /// <summary>Reads a table for the scripts. Its cells are views into the files, which it holds until it is disposed.</summary>
    public sealed partial class RawTable : Parser, IDisposable
    {
        private readonly ChunkHeap mHeap = new();
        private readonly List<AssetMgr.RawData> mRawDatas = new(10);

        /// <summary>Row after row, each as long as the fields; those of the row being read come last.</summary>
        private readonly List<RawText> mTexts = [];
        private RawAsset[]? mRawFiles;
        private int mTitleIndex;
        private int mTitleSize = 1;

        public MBLoadTool.RawField[] mFields { get; private set; } = [];

        /// <summary>The number of rows.</summary>
        public int mCount { get; private set; }

        private int RowStart => mCount * mFields.Length;

        public ref RawText this[int row, int field] =>
            ref CollectionsMarshal.AsSpan(mTexts)[row * mFields.Length + field];

        /// <summary>Reads a description and the data files that it names.</summary>
        public bool LoadConfig(string uri) =>
            Guarded(
                "LuaMBTool.RawTable failed LoadJson : " + uri,
                () =>
                    LoadJsonConfig(AssetMgr.XLoadText(uri, ".json") ?? "")
                        .files.All(file => LoadText(MBLoader.DataFolder + file))
            );

        /// <summary>Reads data files that are already in memory, and takes them over.</summary>
        public bool LoadConfig(string uri, MBLoadTool.RawConfig cfg, RawAsset[] files) =>
            Guarded(
                "LuaMBTool.RawTable failed load table : " + uri,
                () =>
                {
                    mRawFiles = files;
                    Describe(cfg);
                    return files.All(ParseFile);
                }
            );

        /// <summary>Reads a copy of the data, since reading rewrites it.</summary>
        public bool LoadData(string json, ReadOnlySpan<byte> data)
        {
            if (!Guarded("LuaMBTool.RawTable failed LoadConfig : " + json, () => LoadJsonConfig(json) is not null))
                return false;
            var copy = (byte*)mHeap.AllocateChunk(data.Length + 1);
            data.CopyTo(new Span<byte>(copy, data.Length));
            Parse(copy, copy + data.Length);
            return true;
        }

        public MBLoadTool.RawConfig LoadJsonConfig(string json) =>
            Describe(JsonFields.FromJson<MBLoadTool.RawConfig>(json));

        public bool LoadText(string uri)
        {
            AssetMgr.RawData file = AssetMgr.XLoadRaw(uri, ".txt");
            if (!file.valid)
            {
                AppLog.Error("LuaMBTool failed load table text : " + uri);
                return false;
            }

            // Asking for the address pins the bytes, which the kept copy of the record has to know.
            byte* bytes = file.byteAddr;
            mRawDatas.Add(file);
            Parse(bytes, bytes + file.size);
            return true;
        }

        /// <summary>Overlays language cell files, which must then stay loaded until the table is built.</summary>
        public void LoadCell(RawAsset?[]? files)
        {
            try
            {
                if (files is { Length: > 0 })
                    new Dict(this).Load(files);
            }
            catch (Exception e)
            {
                AppLog.Error("LuaMBTool.RawTable.LoadCell error : " + e);
            }
        }

        public override void Parse(byte* pos, byte* end)
        {
            mTitleIndex = 0;
            base.Parse(pos, end);
        }

        /// <summary>Makes the reader ready for the next table.</summary>
        public void Dispose()
        {
            mTexts.Clear();
            mHeap.Dispose();
            mRawDatas.ForEach(file => file.Dispose());
            mRawDatas.Clear();
            Array.ForEach(mRawFiles ?? [], file => file.Dispose());
            (mRawFiles, mCount) = (null, 0);
        }

        protected override void AppendText(RawText cell)
        {
            if (mTexts.Count - RowStart < mFields.Length)
                mTexts.Add(cell);
        }

        protected override void AppendLine()
        {
            if (mTitleIndex++ < mTitleSize || mTexts.FindIndex(RowStart, cell => cell.mSize > 0) < 0)
            {
                CollectionsMarshal.SetCount(mTexts, RowStart);
                return;
            }
            mCount++;
            while (mTexts.Count < RowStart)
                mTexts.Add(default);
        }

        private static bool Guarded(string complaint, Func<bool> load)
        {
            try
            {
                return load();
            }
            catch (Exception e)
            {
                AppLog.Error(complaint + "\n" + e);
                return false;
            }
        }

        private MBLoadTool.RawConfig Describe(MBLoadTool.RawConfig cfg)
        {
            if (cfg.fields is null || Array.IndexOf(cfg.fields, null) >= 0)
                throw new InvalidDataException("The description lacks \"fields\".");
            (mFields, mTitleSize) = (cfg.fields, cfg.title);
            return cfg;
        }

        private bool ParseFile(RawAsset file)
        {
            if (file.bytep == null && (file.IsDisposed || file.bytec > 0))
            {
                AppLog.Error("LuaMBTool file data is null, may be multiple used : " + file.name);
                return false;
            }
            Parse(file.bytep, file.bytep + file.bytec);
            return true;
        }
    }
}
