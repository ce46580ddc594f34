/*
 * Splits a packed 32-bit error code into bit fields and sorts it into an error_type, from which
 * the player's message is chosen. CheckWendrixErrorCode stores the code, cuts out the fields and
 * branches on the inside error type; module errors go on to the ModuleError overloads. The
 * instance getters in the other part of the class read the stored code, so they describe the
 * latest check.
 */
namespace WendrixMobile;

/// <summary>Takes an update engine's error code apart into its fields, and says what kind of error it is.</summary>
public sealed partial class WendrixMobileErrorCodeCheck
{
    /// <summary>
    /// IsNoSpace takes any of these three system error numbers as a full disk.
    /// </summary>
    private const int NoSpacePosix = 28;
    private const int DiskFull = 39;
    private const int DiskFullOther = 112;
    private const int VersionAction = 2;
    private const int ApkUpdateAction = 5;
    private const int FullDiffAction = 6;

    /// <summary>
    /// Zero until the first check, so the getters that read it return zero before then.
    /// </summary>
    public uint m_nLastCheckErrorCode { get; private set; }

    /// <summary>
    /// From the lowest bit up, the code holds 20 bits of error number, 3 of inside type, 3 of first
    /// module and 4 of second module; the top two bits are ignored.
    /// </summary>
    public ErrorCodeInfo CheckWendrixErrorCode(uint code)
    {
        m_nLastCheckErrorCode = code;
        var info = new ErrorCodeInfo
        {
            m_bCheckOk = true,
            m_nErrorCode = (int)(code & 0xFFFFF),
            m_nInsideErrorType = (int)((code >> 20) & 7),
            m_nFirstModule = (int)((code >> 23) & 7),
            m_nSecondModule = (int)((code >> 26) & 15),
            m_nLastCheckError = code,
        };
        switch ((error_type_inside)info.m_nInsideErrorType)
        {
            case error_type_inside.error_type_inside_download_error:
                // A download error splits the 20 bits again, into a 4-bit kind and a 16-bit
                // number. The number must be narrowed before IsNoSpace sees it: low bits 0x5001C
                // give kind 5 and number 28, a full disk, while the unsplit value would match
                // nothing.
                info.m_nErrorCode = (int)(code & 0xFFFF);
                info.m_nErrorType = ((code >> 16) & 15) switch
                {
                    1 => error_type.error_type_net_timeout,
                    2 => error_type.error_type_network,
                    5 => IsNoSpace(info.m_nErrorCode)
                        ? error_type.error_type_device_hasno_space
                        : error_type.error_type_other_system_error,
                    _ => error_type.error_type_other_error,
                };
                break;
            case error_type_inside.error_type_inside_system_error or error_type_inside.error_type_inside_vrk_error:
                // Here all 20 bits are the system's error number, with no kind inside.
                info.m_nErrorType = IsNoSpace(info.m_nErrorCode)
                    ? error_type.error_type_device_hasno_space
                    : error_type.error_type_other_system_error;
                break;
            case error_type_inside.error_type_inside_module_error:
                info.m_nErrorType = ModuleError(info);
                break;
            default:
                info.m_nErrorType = error_type.error_type_other_error;
                break;
        }
        return info;
    }

    private static bool IsNoSpace(int number) => number is NoSpacePosix or DiskFull or DiskFullOther;

    private static error_type ModuleError(ErrorCodeInfo info)
    {
        // The second module is interpreted only under the version module; under another first
        // module the error stays general.
        if (info.m_nFirstModule != (int)first_module.first_module_version)
            return error_type.error_type_other_error;
        return ModuleError(info.m_nSecondModule, info.m_nErrorCode);
    }

    /// <summary>
    /// Also reached from GetSecondModuleNoticeErrorType, which takes the version module for granted
    /// and skips the check above.
    /// </summary>
    private static error_type ModuleError(int secondModule, int code)
    {
        // The same number means different things by module: 4 is a system error under
        // ApkUpdateAction, but a network error under VersionAction, where only 15, 16, 17 and 22
        // mean an unsupported version.
        return secondModule switch
        {
            FullDiffAction => error_type.error_type_can_not_sure,
            ApkUpdateAction => code switch
            {
                4006 => error_type.error_type_cur_net_not_support_update,
                4 => error_type.error_type_other_system_error,
                _ => error_type.error_type_other_error,
            },
            VersionAction => code is 15 or 16 or 17 or 22
                ? error_type.error_type_cur_version_not_support_update
                : error_type.error_type_network,
            _ => error_type.error_type_other_error,
        };
    }
}
