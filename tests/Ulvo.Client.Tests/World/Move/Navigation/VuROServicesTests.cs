/*
 * Checks the services that VuRO offers besides navigation: packet ciphers, zlib, texture decoding,
 * audio file access and file times. Each test calls them as a client would, with lengths passed
 * apart from the buffers, and checks the results against known data or against the server's side
 * of the cipher. Files are written to a temporary folder that Dispose removes.
 */
using System.Text;
using Ulvo.Native.AudioBanks;
using Ulvo.Native.Cipher;
using Ulvo.Native.Packages;
using Ulvo.World;
using VuRO_Vexo;
using static PkgTools.PackageReader;

namespace Ulvo.Tests.World.Move.Navigation;

public sealed class VuROServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_connection_and_direction_keeps_its_own_stream_until_it_starts_again()
    {
        byte[] up = new byte[8];
        byte[] down = new byte[8];
        // The five bytes sent between the two Init calls must not count: the second Init puts the
        // stream of connection 0 back at its start. Traffic on connection 1 and in the other
        // direction must not move it either.
        VuRO.VURO_PPC_Init(0);
        VuRO.VURO_PPC_Up(0, new byte[5], 5);
        VuRO.VURO_PPC_Init(0);

        VuRO.VURO_PPC_Up(0, up, 3);
        VuRO.VURO_PPC_Init(1);
        VuRO.VURO_PPC_Up(1, new byte[5], 5);
        VuRO.VURO_PPC_Down(0, down, 8);
        // A length of 9 does not fit the 8-byte buffer. The call must fail without advancing the
        // stream, or the last five bytes would not join the first three and the server would not
        // read eight zeros.
        Assert.True(VuRO.VURO_PPC_Up(0, up, 9) < 0);
        VuRO.VURO_PPC_Up(0, up.AsSpan(3), 5);

        using var serverIn = new PacketCipher(VuRO.PacketKey, CipherDirection.ToServer);
        using var serverOut = new PacketCipher(VuRO.PacketKey, CipherDirection.ToClient);
        serverIn.Apply(up);
        serverOut.Apply(down);
        Assert.Equal(new byte[16], up.Concat(down));
    }

    [Fact]
    public void Zlib_lengths_are_room_on_entry_and_bytes_on_return()
    {
        byte[] compressed = new byte[100];
        byte[] inflated = new byte[100];
        (int size, int enough, int tooLittle) = (100, 100, 4);

        // Only 5 of the 11 source bytes are named, so "hello" is all that comes back. Room for 4
        // is one byte short, which gives an error and a length of 0.
        VuRO.VURO_Zlib_compress(compressed, ref size, "hello world"u8, 5);
        VuRO.VURO_Zlib_uncompress(inflated, ref enough, compressed, size);
        Assert.Equal("hello"u8, inflated.AsSpan(0, enough));
        Assert.Equal(ZlibStatus.BufferError, VuRO.VURO_Zlib_uncompress(inflated, ref tooLittle, compressed, size));
        Assert.Equal(0, tooLittle);
    }

    [Theory]
    [InlineData(DecodeTextureFormat.RGBA32, 1, 0x46_35_24_13u)]
    [InlineData(DecodeTextureFormat.RGBA4444, 1, 0x1234u)]
    [InlineData(DecodeTextureFormat.None, 1, 0u)]
    [InlineData(DecodeTextureFormat.RGBA32, 65535, 0u)]
    public unsafe void Textures_decode_to_the_layout_asked_for(DecodeTextureFormat format, int side, uint expected)
    {
        // The target is this one texel of four bytes. An unknown format or a side of 65535 must
        // therefore be refused before anything is written; an expected 0 stands for such a
        // refusal.
        uint texel = 0;
        fixed (byte* block = Convert.FromHexString("4910000000000000" + "1020300000000000"))
        {
            Assert.Equal(
                expected != 0,
                VuRO.GFX_DecodeTexture(format, (nint)(&texel), DecodeTextureFormat.ETC2_RGBA8, (nint)block, side, side)
            );
        }
        Assert.Equal(expected, texel);
    }

    [Fact]
    public void Audio_files_are_served_from_packages_and_from_plain_paths()
    {
        var writer = new PackageWriter();
        writer.Add("bank", "0123456789"u8);
        writer.Save(_folder["sound.pkg"]);
        nint pkg = PkgFunctions.openPkg(_folder["sound.pkg"], out _);
        var files = new AudioFS_INFO
        {
            pkgGetFileSize = PkgFunctions.getFileSize,
            pkgReadBuffer = PkgFunctions.readBuffer,
        };
        Assert.True(VuRO.AudioFS_Reset(ref files));
        byte[] buffer = new byte[4];

        // A leading 1 means a package handle and a file index, with the text after the zero byte
        // ignored. A leading 0 means a plain path, which may itself hold a comma.
        foreach (string name in new[] { $"1,{pkg},0,\0stale", "0," + _folder.Write("a,b", "0123456789") })
        {
            Assert.Equal(
                (AudioFileResult.Ok, 10),
                (files.audioFileOpen!(Encoding.UTF8.GetBytes(name), out long size, out nint file), size)
            );
            Assert.Equal(AudioFileResult.Failed, files.audioFileSeek!(file, 11));
            files.audioFileSeek(file, 4);
            Assert.Equal(AudioFileResult.Ok, files.audioFileRead!(file, buffer, out _));
            // From offset 4 the first read takes "4567". Two bytes are left for the second, which
            // overwrites only the front of the buffer and so leaves "8967".
            Assert.Equal((AudioFileResult.EndOfFile, 2), (files.audioFileRead(file, buffer, out int count), count));
            Assert.Equal("8967"u8, buffer);
            files.audioFileClose!(file);
            Assert.Equal(AudioFileResult.Failed, files.audioFileRead(file, buffer, out _));
        }
        Assert.All(
            ["", "0,", "0,missing", "1,x,0,", $"1,{pkg},1,", $"2,{pkg},0,"],
            name =>
                Assert.Equal(AudioFileResult.NotFound, files.audioFileOpen!(Encoding.UTF8.GetBytes(name), out _, out _))
        );
        PkgFunctions.closePkg(pkg);
    }

    [Fact]
    public void The_write_time_is_that_of_the_valid_part_of_the_path()
    {
        string path = _folder.Write("module.lua", "");
        File.SetLastWriteTime(path, new DateTime(2021, 6, 7, 8, 9, 10));

        // The path runs on past its given length, so only that many characters may be used. The
        // six parts of the time all differ, which would reveal swapped results.
        VuRO.GetLastWriteTime(
            path + "stale",
            path.Length,
            out int y,
            out int mo,
            out int d,
            out int h,
            out int mi,
            out int s
        );

        Assert.Equal((2021, 6, 7, 8, 9, 10), (y, mo, d, h, mi, s));
    }
}
