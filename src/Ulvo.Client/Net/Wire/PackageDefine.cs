using Ulvo.App;

namespace Ulvo.Net;

/// <summary>The layout of a frame, which docs/network.md draws.</summary>
public static class PackageDefine
{
    public const int _pos_len = 0;
    public const int _pos_mask = 4;
    public const int _pos_crc = 5;
    public const int _pos_cmd = 9;
    public const int _pos_data = 11;

    /// <summary>The head of a client frame.</summary>
    public const int _hdrlen = 11;

    /// <summary>Length, mask and check value: the head of a server frame.</summary>
    public const int _nethdrlen = 9;

    /// <summary>The enciphered part of a client frame's head.</summary>
    public const int _hdr_en_len = 6;

    public const int mask_t_encrypt = 1;
    public const int mask_t_compress = 2;
    public const int mask_t_intersvr = 4;
    public const int mask_t_no_encrypt = 16;

    public const int CheckValueSize = sizeof(uint);

    /// <summary>The most bytes that are enciphered, deciphered or inflated as one piece.</summary>
    public const int MaxPayloadSize = 512 * 1024;

    public static uint CheckValue => ClientSettings.Current.frameCheckValue;
}
