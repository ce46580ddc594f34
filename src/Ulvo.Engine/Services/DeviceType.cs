namespace MotrixEngine;

/// <summary>The kind of machine that the program runs on.</summary>
public enum DeviceType
{
    Unknown,
    Handheld,
    Console,
    Desktop,
}
