using Ulvo.App;

namespace QF;

public static partial class AssetMgr
{
    /// <summary>Times one load while <see cref="AssetTool.m_big_note"/> is on.</summary>
    internal readonly struct BigNote : IDisposable
    {
        /// <summary>From this many milliseconds on, a load is worth a note.</summary>
        public const int SlowMilliseconds = 20;

        /// <summary>The last step that the load has reached.</summary>
        public static string kind = "";

        private readonly string? name;
        private readonly int tick;

        public BigNote(string assetName, string firstStep)
        {
            kind = firstStep;
            if (AssetTool.m_big_note)
                (name, tick) = (assetName, Clock.TickCount);
        }

        public void Dispose()
        {
            if (name is null)
                return;
            int ms = Clock.TickCount - tick;
            if (ms >= SlowMilliseconds)
                AppLog.Note("Big Asset : {0}ms, {1}, {2}", ms, kind, name);
            else if (AssetTool.m_load_perf)
                AppLog.Note("Small Asset : {0}ms, {1}, {2}", ms, kind, name);
        }
    }
}
