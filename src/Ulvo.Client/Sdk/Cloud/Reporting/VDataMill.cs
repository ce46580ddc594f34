/*
 * Passes game events to the native reporting library by two routes. Calls made of plain values go
 * straight to the matching library function, while records go through HandOver, which encodes them
 * with mWriter, copies the bytes into mByteArray and sends them with their count. Both buffers are
 * reused from call to call, so two record reports must not overlap.
 */
using Library = Ulvo.Platform.Cloud.VDataMillLibrary;

namespace VDM;

/// <summary>Hands game events to the reporting library; records go through one writer and one 4096-byte array.</summary>
public sealed class VDataMill : IVDataMill
{
    public const string LibName = "VDataMill";

    private const int WholeArray = -1;

    private readonly VBufferWriter mWriter = new();
    private readonly byte[] mByteArray = new byte[4096];

    public override string GetVDMUID() => Library.vdm_get_uid();

    /// <summary>
    /// Needs no native call: it ignores both arguments and answers true.
    /// </summary>
    public override bool Initialize(string appId, string appChannel) => true;

    public override void EnableReport(bool enable) => Library.vdm_enable_report(enable);

    public override void SetLogLevel(LogLevel level)
    {
        // The managed log and the library keep separate levels, so both are set here to stay in
        // step.
        VdmLog.Level = level;
        Library.vdm_set_log((int)level);
    }

    public override void SetUserInfo(UserInfo? info) => HandOver(info, Library.vdm_set_user);

    /// <summary>
    /// The lambda carries eventName along, since HandOver passes on only bytes and a count. The
    /// final false marks an encoded record; ReportBinary passes true for raw bytes.
    /// </summary>
    public override void ReportEvent(string eventName, CustomInfo? eventInfo) =>
        HandOver(eventInfo, (bytes, count) => Library.vdm_report_event(eventName, bytes, count, false));

    /// <summary>Reports the first <paramref name="len"/> bytes, or all for -1; any other length outside the array is dropped.</summary>
    public override void ReportBinary(string eventName, byte[]? data, int len)
    {
        // With null data, -1 stays as it is and the range check below drops the call.
        if (len == WholeArray && data != null)
            len = data.Length;
        // For 10 bytes of data, lengths 0 to 10 pass and 11 is dropped. Null data counts as length
        // 0, so only a len of 0 gets through with it.
        if (len < 0 || len > (data?.Length ?? 0))
            return;
        Library.vdm_report_event(eventName, data, len, true);
    }

    public override void ReportLogin(UserInfo? info) => HandOver(info, Library.vdm_report_login);

    public override void ReportLogout() => Library.vdm_report_logout();

    public override void ReportPay(
        string orderID,
        string itemID,
        int itemAmount,
        int itemSum,
        int payChannel,
        double expense,
        string currencyType,
        string scene
    ) => Library.vdm_report_pay(orderID, itemID, itemAmount, itemSum, payChannel, expense, currencyType, scene);

    public override void ReportBuy(
        string itemID,
        int itemAmount,
        int itemSum,
        string sourceItem,
        int sourceAmount,
        int sourceRemain,
        string scene
    ) => Library.vdm_report_buy(itemID, itemAmount, itemSum, sourceItem, sourceAmount, sourceRemain, scene);

    public override void ReportConsume(string itemID, int itemAmount, int itemRemain, string scene) =>
        Library.vdm_report_consume(itemID, itemAmount, itemRemain, scene);

    public override void ReportReward(string itemID, int itemAmount, int itemSum, string scene) =>
        Library.vdm_report_reward(itemID, itemAmount, itemSum, scene);

    public override void ReportUpgrade(int level, string scene) => Library.vdm_report_upgrade(level, scene);

    public override void TaskBegin(string taskID) => Library.vdm_task_begin(taskID);

    public override void TaskEnd(string taskID, bool result, string extendInfo) =>
        Library.vdm_task_end(taskID, result, extendInfo);

    private void HandOver(VBufferBase? record, Action<byte[], int> send)
    {
        if (record == null)
            return;
        // Without this the new record would be appended to the one before, and both would be sent.
        mWriter.Reset();
        if (!record.Encode(mWriter))
            return;
        int count = mWriter.GetBufferData(mByteArray);
        // GetBufferData answers -1 for a record of more than 4096 bytes, which is then dropped, as
        // is an empty one. Bytes past count may be left over from an earlier record, so the
        // receiver must go by count.
        if (count > 0)
            send(mByteArray, count);
    }
}
