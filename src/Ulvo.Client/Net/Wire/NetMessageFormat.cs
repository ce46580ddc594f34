namespace Ulvo.Net;

/// <summary>How a body is to be read. The fourth value has no meaning of its own and is read as <see cref="Raw"/>.</summary>
public static class NetMessageFormat
{
    public const int Raw = 0;
    public const int Json = 1;
    public const int ScriptValue = 2;
}
