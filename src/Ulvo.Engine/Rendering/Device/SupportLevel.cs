namespace MotrixEngine;

/// <summary>How much of a feature the device offers.</summary>
public enum SupportLevel
{
    None,
    Restricted,
    Full,
}
