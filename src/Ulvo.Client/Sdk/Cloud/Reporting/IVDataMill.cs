/*
 * Defines the reporting calls for logins, purchases, items, tasks and custom events, and holds
 * their one implementation. Callers reach it through Instance and see only this abstract type, so
 * a signature changed here must change in VDataMill too.
 */
namespace VDM;

/// <summary>The data-reporting SDK: game events for the publisher's analysis.</summary>
public abstract class IVDataMill
{
    /// <summary>
    /// Made once by the static initialiser. If the constructor throws, later accesses fail as well
    /// with TypeInitializationException; there is no new attempt, unlike LockSteper.Instance.
    /// </summary>
    public static IVDataMill Instance { get; } = new VDataMill();

    public abstract string GetVDMUID();

    public abstract bool Initialize(string appId, string appChannel);

    public abstract void EnableReport(bool enable);

    public abstract void SetLogLevel(LogLevel level);

    public abstract void SetUserInfo(UserInfo? info);

    public abstract void ReportEvent(string eventName, CustomInfo? eventInfo);

    /// <summary>
    /// The length travels apart from the array, and the array may be null, so an implementation has
    /// to handle both.
    /// </summary>
    public abstract void ReportBinary(string eventName, byte[]? data, int len);

    public abstract void ReportLogin(UserInfo? info);

    public abstract void ReportLogout();

    public abstract void ReportPay(
        string orderID,
        string itemID,
        int itemAmount,
        int itemSum,
        int payChannel,
        double expense,
        string currencyType,
        string scene
    );

    public abstract void ReportBuy(
        string itemID,
        int itemAmount,
        int itemSum,
        string sourceItem,
        int sourceAmount,
        int sourceRemain,
        string scene
    );

    public abstract void ReportConsume(string itemID, int itemAmount, int itemRemain, string scene);

    public abstract void ReportReward(string itemID, int itemAmount, int itemSum, string scene);

    public abstract void ReportUpgrade(int level, string scene);

    public abstract void TaskBegin(string taskID);

    public abstract void TaskEnd(string taskID, bool result, string extendInfo);
}
