/*
 * Checks the UTF-8 conversion between raw buffers, the zero-terminated texts for native code, the
 * CRC and the text scrambler. Decode, Encode and Unscramble wrap the pointer and ref signatures so
 * that a test can compare plain values. The first two also place a sentinel right behind the
 * permitted room, which turns an overrun into a failed assertion. Fixed examples set the exact
 * rules, and generated input checks that they hold in general.
 */
using System.Text;
using Common;
using CsCheck;
using QF;

namespace Ulvo.Client.Tests.App.Base;

public sealed unsafe class TextToolTests
{
    private static string Decode(byte[] bytes, int room)
    {
        // The extra '#' sits at index room, the first unit that Convert must not write.
        char[] units = [.. new char[room], '#'];
        fixed (char* dst = units)
        fixed (byte* src = bytes)
        {
            int count = UTF8Tool.Convert(dst, room, src, bytes.Length);
            Assert.Equal('#', units[room]);
            return new string(units, 0, count);
        }
    }

    private static byte[] Encode(string text, int room)
    {
        byte[] bytes = [.. new byte[room], 0xFF];
        fixed (byte* dst = bytes)
        fixed (char* src = text)
        {
            int count = UTF8Tool.Convert(dst, room, src, text.Length);
            Assert.Equal(0xFF, bytes[room]);
            return bytes[..count];
        }
    }

    /// <summary>
    /// Three outcomes are told apart. A character that does not fit the room or is cut off by the
    /// end is dropped, and the text before it stays. In 6162E441 the lead byte E4 announces three
    /// bytes and two remain, so it counts as cut off. Malformed input, such as an overlong form, an
    /// encoded surrogate or a value above U+10FFFF, empties the whole result. 6162FF passes only
    /// because two units already fill the room before FF is reached.
    /// </summary>
    [Theory]
    [InlineData("68C3A9", 9, "hé")]
    [InlineData("F09F9880", 2, "😀")]
    [InlineData("61F09F9880", 2, "a")]
    [InlineData("6162FF", 2, "ab")]
    [InlineData("6162E4B8", 9, "ab")]
    [InlineData("6162E441", 9, "ab")]
    [InlineData("6162F8", 9, "ab")]
    [InlineData("61F880808080", 9, "")]
    [InlineData("61C0AF", 9, "")]
    [InlineData("61E08080", 9, "")]
    [InlineData("61EDA080", 9, "")]
    [InlineData("61F4908080", 9, "")]
    public void Decoding_drops_a_cut_off_end_and_rejects_anything_malformed(string hex, int room, string expected) =>
        Assert.Equal(expected, Decode(Convert.FromHexString(hex), room));

    /// <summary>
    /// A lone low surrogate is written as three bytes, while a lone high one vanishes. With room 6,
    /// DC00 and 41 take 4 bytes, and the last DC00 no longer fits in the 2 left.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0xE9, 0xD83D, 0xDE00 }, 9, "C3A9F09F9880")]
    [InlineData(new[] { 0xDC00, 0x41, 0xDC00 }, 6, "EDB08041")]
    [InlineData(new[] { 0x41, 0xD83D }, 9, "41")]
    [InlineData(new[] { 0xD83D, 0x41, 0xD83D, 0xD83D, 0xDE00 }, 9, "41F09F9880")]
    [InlineData(new[] { 0x4E00, 0x4E00, 0x4E00 }, 8, "E4B880E4B880")]
    public void Encoding_writes_whole_characters_and_drops_a_lone_high_surrogate(int[] units, int room, string hex) =>
        Assert.Equal(hex, Convert.ToHexString(Encode(string.Concat(units.Select(u => (char)u)), room)));

    [Fact]
    public void Garbage_never_overruns_and_decodes_only_to_what_it_begins_with()
    {
        // Encoding the decoded text again must give a prefix of the input. An empty result meets
        // this too, so rejected input needs no special case.
        Gen.Select(Gen.Byte.Array[0, 8], Gen.Int[0, 8])
            .Sample(
                (bytes, room) => bytes.AsSpan().StartsWith(Encoding.UTF8.GetBytes(Decode(bytes, room))),
                iter: 5000
            );
        // The range straddles the surrogates. Eight units need at most 24 bytes, so room 24 cuts
        // nothing and serves as the reference for smaller rooms.
        Gen.Select(Gen.String[Gen.Char['\uD7F0', '\uE010'], 0, 8], Gen.Int[0, 24])
            .Sample((text, room) => Encode(text, 24).AsSpan().StartsWith(Encode(text, room)), iter: 5000);
    }

    [Fact]
    public void Texts_for_native_code_end_in_a_zero()
    {
        UTF8Tool.GetUtf8Cache("a longer name");
        // The longer name was written to the same buffer just before, so a missing terminator
        // would let its tail show. The text of 400 characters needs 1201 bytes with the zero and
        // gets an array of its own, which is why the cache still holds the short text below.
        Assert.Same(UTF8Tool.utf8cache, UTF8Tool.GetUtf8Cache("剑a"));
        Assert.Equal(1201, UTF8Tool.GetUtf8Cache(new string('剑', 400))!.Length);
        fixed (byte* cached = UTF8Tool.utf8cache)
        {
            Assert.Equal("剑a", UTF8Tool.GetString(cached));
            char* chars = UTF8Tool.GetNativeChars(cached, 4, out int count);
            Assert.Equal(("剑a", 2), (new string(chars), count));
            // The characters come from NativeMemory, and the caller has to free them.
            NativeMemory.Free((byte*)chars);
        }
    }

    [Fact]
    public void The_checksum_has_no_final_inversion_and_covers_a_whole_saved_file()
    {
        using var folder = new TempFolder();
        string text = new('剑', 3000);
        UTF8Tool.SaveText(folder["text"], text);

        // Offset 1 and length 3 select "abc". Its usual CRC-32 is 352441C2, and the expected value
        // is the bitwise complement of that. With no bytes at all the start value FFFFFFFF
        // remains.
        Assert.Equal(0xCADBBE3D, CRC.Make("-abc-"u8.ToArray(), 1, 3));
        Assert.Equal(CRC.Make(Encoding.UTF8.GetBytes(text)), CRC.MakeFile(folder["text"]));
        Assert.Equal("FFFFFFFF", CRC.MakeFileText(folder.Write("empty", "")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc 青云门 😀")]
    public void A_scrambled_text_comes_back_whatever_key_is_drawn(string text)
    {
        using var log = new LogCapture();
        Encrypt.TestSimpMixDecrypt();
        // The key changes from call to call, so many rounds are needed to meet many of them. A
        // stored blob is the key byte followed by the body.
        for (int i = 0; i < 200; i++)
        {
            byte[] body = [];
            byte key = Encrypt.SimpMixEncryptString(ref text, ref body);
            Assert.True(body.AsSpan().IndexOf("abc"u8) < 0);
            Assert.Equal(text, Unscramble([key, .. body]));
        }
        log.AssertNoErrors();
    }

    [Fact]
    public void Stored_blobs_stay_readable_and_a_damaged_one_is_logged()
    {
        using var log = new LogCapture();
        Assert.Equal(("a", "a", ""), (Unscramble([0, 0x1F]), Unscramble([3, 0xE9]), Unscramble([])));
        Assert.Equal("", Unscramble([3, 0xE9, 0]));
        Assert.Contains("DecryptString Error %s.", Assert.Single(log.TakeErrors()));

        // An empty result and exactly one logged error must go together. An empty blob would break
        // this, as it gives "" without an error. The samples share one log, so they run on a
        // single thread.
        Gen.Byte.Array[2, 6]
            .Sample(
                blob =>
                {
                    return Unscramble(blob).Length == 0 == (log.TakeErrors().Length == 1);
                },
                threads: 1
            );
    }

    private static string Unscramble(byte[] blob)
    {
        // The preset text shows that decryption overwrites its target even when it fails.
        string text = "stale";
        Encrypt.SimpMixDecryptString(ref blob, ref text);
        return text;
    }
}
