namespace Ulvo.Platform.Cloud;

// Payments without a provider: no payment is ever made. Requests are checked, and each pay request or action is
// answered with its action code and NotSupported, so a game sees at once that nothing was bought.
public static partial class NimbrelLibrary
{
    private const int NotSupportedCode = 10;

    private static bool s_payInited;

    public static bool nimbrel_pay_Initialize(byte[]? bytes, int count)
    {
        s_payInited = bytes != null && count >= 0 && count <= bytes.Length;
        return s_payInited;
    }

    public static bool nimbrel_pay_Pay(byte[]? bytes, int count) => s_payInited && Refuse(bytes, count, notify: true);

    public static bool nimbrel_pay_Pay4Mounth(byte[]? bytes, int count) =>
        s_payInited && Refuse(bytes, count, notify: true);

    public static bool nimbrel_pay_Dipose()
    {
        bool was = s_payInited;
        s_payInited = false;
        return was;
    }

    public static void nimbrel_pay_action(byte[]? bytes, int count) => Refuse(bytes, count, notify: false);

    // The leading action code goes back with the answer, so the game can tell which request it belongs to.
    private static bool Refuse(byte[]? bytes, int count, bool notify)
    {
        if (bytes == null || count < 4 || count > bytes.Length)
            return false;
        byte[] action = bytes[..4];
        foreach (ulong id in ObjectsOf("Nimbrel.HalvexPayService"))
        {
            if (notify)
                Answer(() => KirothLibrary.SendBuffer?.Invoke(id, "OnHalvexPaySvrNotify", action, action.Length));
            else
                Answer(() =>
                    KirothLibrary.SendResultStructBuffer?.Invoke(
                        id,
                        "OnPayActionProc",
                        ResultRecord(NotSupportedCode),
                        16,
                        action,
                        action.Length
                    )
                );
        }
        return true;
    }
}
