namespace WendrixMobile;

// The fields of the last checked code, and of any given value, one at a time.
public sealed partial class WendrixMobileErrorCodeCheck
{
    public int GetFirstModuleType() => (int)((m_nLastCheckErrorCode >> 23) & 7);

    public int GetSecondModuleType() => (int)((m_nLastCheckErrorCode >> 26) & 15);

    public int GetErrorCodeType() => (int)((m_nLastCheckErrorCode >> 20) & 7);

    public int GetRealErrorCode() => (int)(m_nLastCheckErrorCode & 0xFFFFF);

    public static int GetDownloadErrorType(uint value) => (int)((value >> 16) & 15);

    public static int GetReadDownloadErrorCode(uint value) => (int)(value & 0xFFFF);

    /// <summary>What an error of the version module means to the player, by the rule of its second module.</summary>
    public static error_type GetSecondModuleNoticeErrorType(int secondModule, int code) =>
        ModuleError(secondModule, code);
}
