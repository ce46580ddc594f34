namespace Nimbrel;

/// <summary>How a connection's key is made.</summary>
public enum KeyMaking
{
    None = 0,
    Auth = 1,
    Server = 2,
    RawDH = 3,
    EncDH = 4,
}
