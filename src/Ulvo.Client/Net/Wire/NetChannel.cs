namespace Ulvo.Net;

/// <summary>The lane that a message asks for. Only the native engine tells them apart.</summary>
public enum NetChannel : byte
{
    Safe,
    SafePacked,
    LastSafe,
    RTData,
    FastSafe,
    FastSafePacked,
}
