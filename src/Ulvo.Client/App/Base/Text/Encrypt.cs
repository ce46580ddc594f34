using System.Text;
using QF;

namespace Common;

/// <summary>
/// Keeps small local texts from being plain; it is no cipher. A blob is a key byte followed by the scrambled UTF-8.
/// </summary>
public static class Encrypt
{
    private const int KeyBound = 128;
    private const int MaxGroupWidth = 4;
    private const int SelfTestRounds = 10_000;

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>Scrambles the text and returns the key byte, which the caller stores in front of the bytes.</summary>
    public static byte SimpMixEncryptString(ref string text, ref byte[] byteArray)
    {
        byteArray = Encoding.UTF8.GetBytes(text);
        if (byteArray.Length == 0)
            return 0;
        byte key = DrawKey();
        Mix(byteArray, key);
        return key;
    }

    /// <summary>Unscrambles a whole blob in place. A damaged blob is logged and gives the empty text.</summary>
    public static void SimpMixDecryptString(ref byte[] byteArray, ref string text)
    {
        text = "";
        if (byteArray.Length == 0)
            return;
        Span<byte> body = byteArray.AsSpan(1);
        Mix(body, byteArray[0]);
        try
        {
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException e)
        {
            LogTool.LogError("DecryptString Error %s." + "\n" + e.Message);
        }
    }

    /// <summary>Checks on random bytes that unscrambling undoes scrambling, and logs each that it does not.</summary>
    public static void TestSimpMixDecrypt()
    {
        for (int round = 0; round < SelfTestRounds; round++)
        {
            byte key = DrawKey();
            byte value = (byte)RandomSource.Range(0, 256);
            if (Mix(Mix(value, key), key) != value)
                LogTool.LogError("DecryptString Error.{0},{1}", key, value);
        }
    }

    private static byte DrawKey() => (byte)RandomSource.Range(0, KeyBound);

    private static void Mix(Span<byte> bytes, byte key)
    {
        foreach (ref byte b in bytes)
            b = Mix(b, key);
    }

    /// <summary>Exchanges the lowest and the highest bits as two groups and inverts the byte: its own inverse.</summary>
    private static byte Mix(byte value, byte key)
    {
        int width = key % MaxGroupWidth + 1;
        int distance = 8 - width;
        int low = (1 << width) - 1;
        int middle = ~(low | (low << distance));
        return (byte)~(((value & low) << distance) | (value & middle) | (value >> distance));
    }
}
