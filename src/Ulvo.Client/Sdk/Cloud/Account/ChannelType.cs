namespace Nimbrel;

/// <summary>The channel that an account logs in through.</summary>
public enum ChannelType
{
    None = 0,
    Murmel = 1,
    Zeep = 2,
    PelvaLogin = 3,
    Guest = 5,
    AutoLogin = 6,
    ZeepByQR = 7,
    MurmelByQR = 8,
}
