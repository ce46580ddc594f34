using static NimbrelVdr.VdrError.ErrorType;

namespace NimbrelVdr;

/// <summary>The codes that every Vdr operation answers, and their messages.</summary>
public static class VdrError
{
    public enum ErrorType
    {
        VDR_NO_ERROR = 0,
        VDR_ERR_SHORT_BUF_FOR_WRITE = -1,
        VDR_ERR_SHORT_BUF_FOR_READ = -2,
        VDR_ERR_STR_LEN_TOO_BIG = -3,
        VDR_ERR_STR_LEN_TOO_SMALL = -4,
        VDR_ERR_STR_LEN_CONFLICT = -5,
        VDR_ERR_MINUS_REFER_VALUE = -6,
        VDR_ERR_REFER_SURPASS_COUNT = -7,
        VDR_ERR_ARG_IS_NULL = -8,
        VDR_ERR_CUTVER_TOO_SMALL = -9,
        VDR_ERR_CUTVER_CONFILICT = -10,
        VDR_ERR_PARSE_VDRIP_FAILED = -11,
        VDR_ERR_INVALID_VDRIP_VALUE = -12,
        VDR_ERR_INVALID_VDRTIME_VALUE = -13,
        VDR_ERR_INVALID_VDRDATE_VALUE = -14,
        VDR_ERR_INVALID_VDRDATETIME_VALUE = -15,
        VDR_ERR_FUNC_LOCALTIME_FAILED = -16,
        VDR_ERR_INVALID_HEX_STR_LEN = -17,
        VDR_ERR_INVALID_HEX_STR_FORMAT = -18,
        VDR_ERR_INVALID_BUFFER_PARAMETER = -19,
        VDR_ERR_NET_CUTVER_INVALID = -20,
        VDR_ERR_ACCESS_VILOATION_EXCEPTION = -21,
        VDR_ERR_ARGUMENT_NULL_EXCEPTION = -22,
        VDR_ERR_USE_HAVE_NOT_INIT_VARIABLE_ARRAY = -23,
        VDR_ERR_INVALID_FORMAT = -24,
        VDR_ERR_HAVE_NOT_SET_SIZEINFO = -25,
        VDR_ERR_VAR_STRING_LENGTH_CONFILICT = -26,
        VDR_ERR_VAR_ARRAY_CONFLICT = -27,
        VDR_ERR_BAD_TLV_MAGIC = -28,
        VDR_ERR_UNMATCHED_LENGTH = -29,
        VDR_ERR_UNION_SELECTE_FIELD_IS_NULL = -30,
        VDR_ERR_SUSPICIOUS_SELECTOR = -31,
        VDR_ERR_UNKNOWN_TYPE_ID = -32,
        VDR_ERR_LOST_REQUIRED_FIELD = -33,
        VDR_ERR_NULL_ARRAY = -34,
    }

    public static string getErrorString(int code) =>
        (ErrorType)code switch
        {
            VDR_ERR_SHORT_BUF_FOR_WRITE => "available free space in buffer is not enough",
            VDR_ERR_SHORT_BUF_FOR_READ => "available data in buffer is not enough",
            VDR_ERR_STR_LEN_TOO_BIG => "string length surpass defined size",
            VDR_ERR_STR_LEN_TOO_SMALL => "string length smaller than min string length",
            VDR_ERR_STR_LEN_CONFLICT => "string sizeinfo inconsistent with real length",
            VDR_ERR_MINUS_REFER_VALUE => "reffer value can not be minus",
            VDR_ERR_REFER_SURPASS_COUNT => "reffer value bigger than count or size",
            VDR_ERR_ARG_IS_NULL => "pointer-type argument is NULL",
            VDR_ERR_CUTVER_TOO_SMALL => "cut-version is smaller than base-version",
            VDR_ERR_CUTVER_CONFILICT => "cut-version not covers entry refered by versionindicator",
            VDR_ERR_PARSE_VDRIP_FAILED => "inet_ntoa failed when parse vdr_ip_t",
            VDR_ERR_INVALID_VDRIP_VALUE => "value variable of vdr_ip_t is invalid",
            VDR_ERR_INVALID_VDRTIME_VALUE => "value variable of vdr_time_t is invalid",
            VDR_ERR_INVALID_VDRDATE_VALUE => "value variable of vdr_date_t is invalid",
            VDR_ERR_INVALID_VDRDATETIME_VALUE => "value variable of vdr_datetime_t is invalid",
            VDR_ERR_FUNC_LOCALTIME_FAILED => "function 'localtime' or 'localtime_r' failed",
            VDR_ERR_INVALID_HEX_STR_LEN => "invalid hex-string length, must be an even number",
            VDR_ERR_INVALID_HEX_STR_FORMAT => "invalid hex-string format, each character must be a hex-digit",
            VDR_ERR_INVALID_BUFFER_PARAMETER => "NULL array as parameter",
            VDR_ERR_NET_CUTVER_INVALID => "cutVer from net-msg not in [BASEVERSION, CURRVERSION]",
            VDR_ERR_ACCESS_VILOATION_EXCEPTION => "assess voliation exception cause by ptr is null , or bad formation",
            VDR_ERR_ARGUMENT_NULL_EXCEPTION => "argument null exception cause by arguments is null",
            VDR_ERR_USE_HAVE_NOT_INIT_VARIABLE_ARRAY =>
                "variable array have not alloc memory,you must alloc memory before use",
            VDR_ERR_INVALID_FORMAT => "invalid string format cause FORMATEXCETPION",
            VDR_ERR_HAVE_NOT_SET_SIZEINFO => "the meta have not set sizeinfo attribute ",
            VDR_ERR_VAR_STRING_LENGTH_CONFILICT => "string/wstring length confilict with meta file",
            VDR_ERR_VAR_ARRAY_CONFLICT => "array reference allocated not enough",
            VDR_ERR_BAD_TLV_MAGIC => "bad tlv encode magic",
            VDR_ERR_UNMATCHED_LENGTH => "unmatched length",
            VDR_ERR_UNION_SELECTE_FIELD_IS_NULL => "the selecte union meta is null, may be not construct",
            VDR_ERR_SUSPICIOUS_SELECTOR => "invalid selector",
            VDR_ERR_UNKNOWN_TYPE_ID => "unknown type id",
            VDR_ERR_LOST_REQUIRED_FIELD => "at least 1 required field been lost",
            VDR_ERR_NULL_ARRAY => "null array shouldn't be packed",
            _ => "no error",
        };
}
