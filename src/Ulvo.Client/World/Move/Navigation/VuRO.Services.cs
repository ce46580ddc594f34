using Ulvo.Native.AudioBanks;
using Ulvo.Native.Cipher;
using Ulvo.Native.Textures;
using Ulvo.World;

namespace VuRO_Vexo;

// The services that other subsystems borrow: zlib, the packet cipher, texture decoding, audio files and file times.
public static partial class VuRO
{
    private const int CipherOk = 0;
    private const int CipherFailed = -1;

    private static readonly Dictionary<int, (PacketCipher Up, PacketCipher Down)> Ciphers = [];

    /// <summary>The text that client and server share as the cipher's key. It counts from a connection's next start.</summary>
    public static string PacketKey { get; set; } = "";

    private delegate ZlibStatus ZlibCall(ReadOnlySpan<byte> source, Span<byte> destination, out int written);

    /// <param name="destLen">On entry the room in <paramref name="dest"/>; on return the bytes written, 0 on failure.</param>
    public static ZlibStatus VURO_Zlib_compress(
        Span<byte> dest,
        ref int destLen,
        ReadOnlySpan<byte> source,
        int sourceLen
    ) => CallZlib(Zlib.Compress, dest, ref destLen, source, sourceLen);

    /// <inheritdoc cref="VURO_Zlib_compress"/>
    public static ZlibStatus VURO_Zlib_uncompress(
        Span<byte> dest,
        ref int destLen,
        ReadOnlySpan<byte> source,
        int sourceLen
    ) => CallZlib(Zlib.Uncompress, dest, ref destLen, source, sourceLen);

    /// <summary>Starts both key streams of a connection afresh.</summary>
    public static int VURO_PPC_Init(int index)
    {
        if (Ciphers.Remove(index, out var previous))
        {
            previous.Up.Dispose();
            previous.Down.Dispose();
        }
        Ciphers[index] = (new(PacketKey, CipherDirection.ToServer), new(PacketKey, CipherDirection.ToClient));
        return CipherOk;
    }

    /// <summary>Enciphers the next outgoing bytes of a connection in place. Negative when the length does not fit.</summary>
    public static int VURO_PPC_Up(int index, Span<byte> buffer, int len) =>
        ApplyCipher(CiphersOf(index).Up, buffer, len);

    /// <summary>Deciphers the next incoming bytes of a connection in place. Negative when the length does not fit.</summary>
    public static int VURO_PPC_Down(int index, Span<byte> buffer, int len) =>
        ApplyCipher(CiphersOf(index).Down, buffer, len);

    /// <summary>Fills in the file callbacks; false when a package function that they need is missing.</summary>
    public static bool AudioFS_Reset(ref AudioFS_INFO info)
    {
        if (info.pkgGetFileSize is null || info.pkgReadBuffer is null)
            return false;
        info.audioFileOpen = new AudioFileSystem(info.pkgGetFileSize, info.pkgReadBuffer).Open;
        info.audioFileClose = AudioFileSystem.Close;
        info.audioFileRead = AudioFileSystem.Read;
        info.audioFileSeek = AudioFileSystem.Seek;
        return true;
    }

    /// <summary>Decodes one image level, on any thread. The caller vouches that both buffers hold a level of that size.</summary>
    public static unsafe bool GFX_DecodeTexture(
        DecodeTextureFormat dstFmt,
        nint dst,
        DecodeTextureFormat srcFmt,
        nint src,
        int width,
        int height
    )
    {
        if (srcFmt != DecodeTextureFormat.ETC2_RGBA8 || dst == 0 || src == 0 || width <= 0 || height <= 0)
            return false;
        // Checked for the widest texel and the thinnest image, so that no size below can overflow.
        if ((width + 3L) * (height + 3L) > int.MaxValue / sizeof(uint))
            return false;

        var blocks = new ReadOnlySpan<byte>((void*)src, (int)Etc2.LevelSize(width, height));
        Span<byte> Texels(int texelSize) => new((void*)dst, width * height * texelSize);
        return dstFmt switch
        {
            DecodeTextureFormat.RGBA32 => Etc2.DecodeToRgba32(blocks, Texels(sizeof(uint)), width, height),
            DecodeTextureFormat.RGBA4444 => Etc2.DecodeToRgba4444(blocks, Texels(sizeof(ushort)), width, height),
            _ => false,
        };
    }

    /// <summary>When a file was last written, in local time; the smallest date when there is no such file.</summary>
    public static void GLWT_GetLastWriteTime(
        ReadOnlySpan<char> path,
        int length,
        out int year,
        out int mon,
        out int day,
        out int hour,
        out int minuter,
        out int sec
    )
    {
        string file = new(path[..length]);
        DateTime time = File.Exists(file) ? File.GetLastWriteTime(file) : DateTime.MinValue;
        (year, mon, day, hour, minuter, sec) = (time.Year, time.Month, time.Day, time.Hour, time.Minute, time.Second);
    }

    /// <inheritdoc cref="GLWT_GetLastWriteTime"/>
    public static void GetLastWriteTime(
        ReadOnlySpan<char> path,
        int length,
        out int year,
        out int mon,
        out int day,
        out int hour,
        out int minuter,
        out int sec
    ) => GLWT_GetLastWriteTime(path, length, out year, out mon, out day, out hour, out minuter, out sec);

    private static ZlibStatus CallZlib(
        ZlibCall call,
        Span<byte> dest,
        ref int destLen,
        ReadOnlySpan<byte> source,
        int sourceLen
    )
    {
        if ((uint)destLen <= dest.Length && (uint)sourceLen <= source.Length)
            return call(source[..sourceLen], dest[..destLen], out destLen);
        destLen = 0;
        return ZlibStatus.InvalidArgument;
    }

    // Callers ignore the result, so a connection that was never started must not be left in clear.
    private static (PacketCipher Up, PacketCipher Down) CiphersOf(int index)
    {
        if (!Ciphers.ContainsKey(index))
            VURO_PPC_Init(index);
        return Ciphers[index];
    }

    private static int ApplyCipher(PacketCipher cipher, Span<byte> buffer, int len)
    {
        if ((uint)len > buffer.Length)
            return CipherFailed;
        cipher.Apply(buffer[..len]);
        return CipherOk;
    }
}
