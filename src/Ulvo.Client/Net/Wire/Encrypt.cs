using System.Security.Cryptography;
using Ulvo.App;
using Ulvo.World;
using VuRO_Vexo;

namespace DrostClient;

/// <summary>The packet cipher by connection index. Every enciphered frame must pass through it once, in order.</summary>
public static class Encrypt
{
    private const string NoDigest = "0";

    /// <summary>Starts both key streams of a connection afresh.</summary>
    public static void Init(int index)
    {
        VuRO.PacketKey = ClientSettings.Current.packetKey;
        VuRO.VURO_PPC_Init(index);
    }

    public static void encode(int index, Span<byte> buffer, int length) => VuRO.VURO_PPC_Up(index, buffer, length);

    public static void decode(int index, Span<byte> buffer, int length) => VuRO.VURO_PPC_Down(index, buffer, length);

    /// <summary>The digest in lower-case hexadecimal, or "0" when the file cannot be read.</summary>
    public static string GetMD5HashFromFile(string? fileName)
    {
        if (!File.Exists(fileName))
            return NoDigest;
        try
        {
            using FileStream file = File.OpenRead(fileName);
            return Convert.ToHexStringLower(MD5.HashData(file));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            AppLog.Exception(exception);
            return NoDigest;
        }
    }
}
