/*
 * Checks that a sound bank survives writing and reading, that a damaged one is refused with a
 * matching reason, and that a loaded one can be played, mixed and released. The studio tests share
 * one path: write the bank's bytes to a temporary file, load it, use it, release the studio and
 * delete the file. Loudness is judged by comparing levels of mixed output, so no exact sample
 * values are needed.
 */
using Ulvo.Native.AudioBanks;

namespace Ulvo.Native.Tests.AudioBanks;

public sealed class SoundBankTests
{
    private static readonly BankContent Sample = new(
        ["bus:/", "bus:/sound"],
        [new BankEvent("Base/click", "bus:/sound", 1, 8000, [0, 16000, -16000, 0], 2, 30)]
    );

    [Fact]
    public void A_bank_reads_back_what_was_written()
    {
        BankContent? read = BankContent.Read(Sample.Write(), out string? fault);
        Assert.Null(fault);
        Assert.Equal(Sample.Buses, read!.Buses);
        BankEvent item = Assert.Single(read.Events);
        Assert.Equal(("Base/click", "bus:/sound", 2f, 30f), (item.Path, item.Bus, item.MinDistance, item.MaxDistance));
        Assert.Equal(Sample.Events[0].Samples, item.Samples);
    }

    /// <summary>
    /// Each case damages a good bank so that a different check fails. The reason is compared as
    /// exact text, so rewording a message in the reader breaks this test.
    /// </summary>
    [Theory]
    [InlineData("cut", "it is cut short or too long")]
    [InlineData("flipped", "its checksum is wrong")]
    [InlineData("magic", "it is no sound bank")]
    [InlineData("version", "its version is not 1")]
    [InlineData("count", "its payload does not match its counts")]
    public void A_damaged_bank_is_refused_with_its_reason(string damage, string reason)
    {
        byte[] bytes = Sample.Write();
        switch (damage)
        {
            case "cut":
                bytes = bytes[..^3];
                break;
            case "flipped":
                bytes[^2] ^= 1;
                break;
            case "magic":
                bytes[0] = (byte)'X';
                break;
            case "version":
                bytes[4] = 9;
                break;
            case "count":
                // A bank with one bus and no events gets 200 in the first byte after the header.
                // The checksum is then made right again, since otherwise the reader would report
                // the checksum and not the counts.
                bytes = new BankContent(["bus:/"], []).Write();
                bytes[16] = 200;
                Rechecksum(bytes);
                break;
        }
        Assert.Null(BankContent.Read(bytes, out string? fault));
        Assert.Equal(reason, fault);
    }

    [Fact]
    public void Events_mix_through_their_bus_and_fall_off_with_the_listeners_distance()
    {
        SoundStudio studio = SoundStudio.Create();
        Assert.Equal(SoundResult.OK, studio.Initialize(8));
        string file = Path.GetTempFileName();
        short[] tone = [.. Enumerable.Range(0, 8000).Select(i => (short)(16000 * Math.Sin(i * 0.3)))];
        File.WriteAllBytes(
            file,
            new BankContent(
                ["bus:/", "bus:/sound"],
                [new BankEvent("Base/tone", "bus:/sound", 1, 8000, tone, 1, 21)]
            ).Write()
        );
        Assert.Equal(SoundResult.OK, studio.LoadBankFile(file, blocking: false, out SoundBank? bank));
        // The load above does not block, so the state can be relied on to be Loaded only after
        // this flush.
        studio.FlushSampleLoading();
        Assert.Equal(SoundLoadingState.Loaded, bank!.State);
        SoundEventInstance instance = studio.CreateInstance(studio.GetEvent("event:/Base/tone")!);
        instance.Start();
        Assert.Equal(SoundPlaybackState.Playing, instance.State);

        float near = Level(studio);
        // The tone falls off between distances 1 and 21. At 11 it is halfway, (21 - 11) / (21 - 1)
        // = 0.5, hence the range around one half.
        instance.Attributes = new Sound3DAttributes { position = new SoundVector(11, 0, 0) };
        Assert.InRange(Level(studio) / near, 0.45f, 0.55f);
        studio.FindBus("bus:/sound")!.Group.Mute = true;
        Assert.Equal(0, Level(studio));
        studio.Release();
        File.Delete(file);
        Assert.False(studio.IsValid);
    }

    [Fact]
    public void A_released_system_leaves_none_of_its_handles_behind()
    {
        SoundStudio studio = SoundStudio.Create();
        Assert.Equal(SoundResult.OK, studio.Initialize(8));
        string file = Path.GetTempFileName();
        File.WriteAllBytes(file, Sample.Write());
        Assert.Equal(SoundResult.OK, studio.LoadBankFile(file, blocking: true, out SoundBank? bank));
        SoundBus bus = studio.FindBus("bus:/sound")!;
        SoundBus master = studio.MasterBus!;
        nint[] handles =
        [
            studio.Handle,
            studio.Core.Handle,
            bank!.Handle,
            bus.Handle,
            bus.Group.Handle,
            bus.Group.MeterHandle,
            master.Handle,
            master.Group.Handle,
            master.Group.MeterHandle,
        ];
        // Shows that the handles resolve before the release; without this, the last assertion
        // would also pass for handles that had never been registered.
        Assert.All(handles, handle => Assert.True(SoundHandles.TryGet(handle, out object? _)));

        studio.Release();
        File.Delete(file);

        Assert.All(handles, handle => Assert.False(SoundHandles.TryGet(handle, out object? _)));
    }

    /// <summary>
    /// Mixes the next stretch of output and returns its root mean square. Every call moves playback
    /// on, so levels are compared as ratios, and the tone must outlast the calls made.
    /// </summary>
    private static float Level(SoundStudio studio)
    {
        float[] stereo = new float[1600];
        studio.MixInto(stereo, 8000);
        return MathF.Sqrt(stereo.Average(sample => sample * sample));
    }

    /// <summary>
    /// Stores the CRC-32 of everything from byte 16 on into bytes 12 to 15, little endian, which is
    /// where the reader looks for it.
    /// </summary>
    private static void Rechecksum(byte[] bytes) =>
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(
            bytes.AsSpan(12),
            System.IO.Hashing.Crc32.HashToUInt32(bytes.AsSpan(16))
        );
}
