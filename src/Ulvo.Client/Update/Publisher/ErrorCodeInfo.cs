namespace WendrixMobile;

/// <summary>An update engine's error code, taken apart.</summary>
public sealed class ErrorCodeInfo
{
    public bool m_bCheckOk;
    public error_type m_nErrorType;
    public int m_nFirstModule;
    public int m_nSecondModule;
    public int m_nInsideErrorType;
    public int m_nErrorCode;
    public uint m_nLastCheckError;
}
