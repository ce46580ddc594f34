namespace Ulvo.Platform.Cloud;

/// <summary>
/// The data-reporting library: a sink that keeps the latest reports in memory, in order, and sends them nowhere. A
/// report is its kind and a line of its fields; binary and record bodies are kept as their bytes.
/// </summary>
public static class VDataMillLibrary
{
    /// <summary>Older reports go once this many are kept.</summary>
    public const int MaxReports = 1000;

    private static readonly Queue<VDataMillReport> s_reports = new();
    private static bool s_enabled = true;
    private static int s_logLevel;
    private static byte[] s_user = [];

    /// <summary>The reports kept, the oldest first.</summary>
    public static VDataMillReport[] Reports
    {
        get
        {
            lock (s_reports)
                return [.. s_reports];
        }
    }

    public static int LogLevel => s_logLevel;

    public static bool vdm_initialize(string? appId, string? channel, bool test) => !string.IsNullOrEmpty(appId);

    public static void vdm_enable_report(bool enable) => s_enabled = enable;

    /// <summary>This machine's reporting id: the same for every run of the same user account.</summary>
    public static string vdm_get_uid() => $"ulvo-{Environment.UserName}".ToLowerInvariant();

    public static void vdm_set_log(int level) => s_logLevel = level;

    public static void vdm_set_user(byte[]? bytes, int length) => s_user = Take(bytes, length) ?? s_user;

    public static void vdm_report_event(string? eventName, byte[]? bytes, int length, bool binary)
    {
        if (Take(bytes, length) is { } body)
            Keep(binary ? "binary" : "event", eventName ?? "", body);
    }

    public static void vdm_report_login(byte[]? bytes, int length)
    {
        if (Take(bytes, length) is { } body)
            Keep("login", "", body);
    }

    public static void vdm_report_logout() => Keep("logout", "", []);

    public static void vdm_report_pay(
        string? orderId,
        string? itemId,
        int itemAmount,
        int itemSum,
        int payChannel,
        double expense,
        string? currencyType,
        string? scene
    ) =>
        Keep(
            "pay",
            FormattableString.Invariant(
                $"{orderId} {itemId} {itemAmount} {itemSum} {payChannel} {expense} {currencyType} {scene}"
            ),
            []
        );

    public static void vdm_report_buy(
        string? itemId,
        int itemAmount,
        int itemSum,
        string? sourceItem,
        int sourceAmount,
        int sourceRemain,
        string? scene
    ) => Keep("buy", $"{itemId} {itemAmount} {itemSum} {sourceItem} {sourceAmount} {sourceRemain} {scene}", []);

    public static void vdm_report_consume(string? itemId, int itemAmount, int itemRemain, string? scene) =>
        Keep("consume", $"{itemId} {itemAmount} {itemRemain} {scene}", []);

    public static void vdm_report_reward(string? itemId, int itemAmount, int itemSum, string? scene) =>
        Keep("reward", $"{itemId} {itemAmount} {itemSum} {scene}", []);

    public static void vdm_report_upgrade(int level, string? scene) => Keep("upgrade", $"{level} {scene}", []);

    public static void vdm_task_begin(string? taskId) => Keep("task_begin", taskId ?? "", []);

    public static void vdm_task_end(string? taskId, bool result, string? extendInfo) =>
        Keep("task_end", $"{taskId} {(result ? 1 : 0)} {extendInfo}", []);

    /// <summary>Forgets every report and setting, as a new process would start.</summary>
    public static void Reset()
    {
        lock (s_reports)
            s_reports.Clear();
        (s_enabled, s_logLevel, s_user) = (true, 0, []);
    }

    private static byte[]? Take(byte[]? bytes, int length) =>
        bytes == null || length < 0 || length > bytes.Length ? null : bytes[..length];

    private static void Keep(string kind, string fields, byte[] body)
    {
        if (!s_enabled)
            return;
        lock (s_reports)
        {
            if (s_reports.Count == MaxReports)
                s_reports.Dequeue();
            s_reports.Enqueue(new VDataMillReport(kind, fields, body, s_user));
        }
    }
}

/// <summary>One kept report: its kind, its fields as a line, its body, and the user record set at the time.</summary>
public sealed record VDataMillReport(string Kind, string Fields, byte[] Body, byte[] User);
