namespace Ulvo.Native.Cipher;

/// <summary>The result of a zlib call, with zlib's own numbers.</summary>
public enum ZlibStatus
{
    Ok = 0,
    InvalidArgument = -2,

    /// <summary>The input is damaged, cut short or no zlib stream.</summary>
    DataError = -3,

    /// <summary>The output does not fit the room given.</summary>
    BufferError = -5,
}
