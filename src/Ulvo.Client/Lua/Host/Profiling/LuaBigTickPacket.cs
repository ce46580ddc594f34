using System.Text;
using QF;

namespace Ulvo.Lua;

/// <summary>Adds the measured framework functions to a long frame's report, and sends it to the GM tool.</summary>
public sealed class LuaBigTickPacket : LuaBigTick
{
    private const int PlainFromLength = 0x40000;

    private ILPerfMgr? perfMgr;

    internal static Dictionary<string, string> MakeMessage(string report)
    {
        Dictionary<string, string> msg = new() { ["event"] = "lua_perf_msg", ["text"] = report };
        if (report.Length >= PlainFromLength)
            return msg;
        byte[] packed = DrostClient.Zip.Compress(Encoding.UTF8.GetBytes(report), out int length);

        // A report whose compressed form does not fit the shared buffer comes back empty; it goes as it is instead.
        if (length == 0)
            return msg;
        msg["text"] = Convert.ToBase64String(packed, 0, length);
        msg["compress"] = $"{(float)msg["text"].Length / report.Length:F4}";
        return msg;
    }

    protected override void Init()
    {
        base.Init();
        perfMgr = ILPerfMgr.Create();
    }

    protected override void OnRelease()
    {
        perfMgr?.onRelease();
        base.OnRelease();
    }

    protected override void onUpdate()
    {
        perfMgr?.onUpdate();
        base.onUpdate();
    }

    protected override void OnPrintBigtick(StringBuilder report)
    {
        if (!GMTool.Client.MaySend())
            return;
        perfMgr?.onDump(report, mDeltaTick);
        GMTool.Client.Send(MakeMessage(report.ToString()), null, 0, 0);
    }
}
