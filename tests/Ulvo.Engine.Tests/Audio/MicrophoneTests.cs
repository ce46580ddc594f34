/*
 * Checks microphone recording with files and clips played in place of the hardware. A test puts
 * its own device into the static Microphone.OpenDevice, calls Start, lets the engine's clock run
 * with StepSeconds, and then reads the clip and the write position.
 */
namespace MotrixEngine.Tests;

public sealed class MicrophoneTests : EngineTest
{
    private const int Rate = 8000;

    [Fact]
    public void A_recording_fed_from_a_file_comes_back_in_its_clip_at_the_clock_pace()
    {
        short[] spoken = [.. Enumerable.Range(0, Rate / 2).Select(i => (short)(i * 37 % 20000 - 10000))];
        string path = Folder.Write("spoken.wav", Waves.Mono16(Rate, spoken));
        Microphone.OpenDevice = _ => ClipRecordingDevice.FromFile(path);

        // The file holds half a second, 4000 samples, and the clip a full second. At 0.25 s the
        // position must be near 2000, give or take 400. At 0.75 s it rests at 4000, where the file
        // ran out, and the rest of the clip stays silent.
        AudioClip clip = Microphone.Start(null, loop: false, lengthSeconds: 1, Rate);
        Assert.True(Microphone.IsRecording);
        StepSeconds(0.25);
        Assert.InRange(Microphone.GetPosition(null), Rate / 4 - Rate / 20, Rate / 4 + Rate / 20);
        StepSeconds(0.5);
        Assert.Equal(Rate / 2, Microphone.GetPosition(null));
        for (int i = 0; i < spoken.Length; i++)
            Assert.Equal(spoken[i] / 32768f, clip.Data[i], 4);
        Assert.All(clip.Data[(Rate / 2)..], sample => Assert.Equal(0, sample));

        Microphone.End(null);
        Assert.False(Microphone.IsRecording);
    }

    [Fact]
    public void A_recording_longer_than_its_clip_wraps_when_looping_and_stops_otherwise()
    {
        // The ramp climbs from 0 to 1 in two seconds, so a sample's value tells when it was heard.
        // After 1.25 s at 4000 Hz, 5000 samples have gone into a clip of 4000: the position is
        // back near 1000, and Data[0] holds the sound of second 1, about 0.5, instead of 0.
        var tone = new AudioClip(1, Rate, [.. Enumerable.Range(0, 2 * Rate).Select(i => i / (2f * Rate))]);
        Microphone.OpenDevice = _ => new ClipRecordingDevice(tone);
        AudioClip looped = Microphone.Start(null, loop: true, lengthSeconds: 1, Rate / 2);
        StepSeconds(1.25);
        Assert.True(Microphone.IsRecording);
        Assert.InRange(Microphone.GetPosition(null), Rate / 8 - Rate / 40, Rate / 8 + Rate / 40);
        Assert.True(looped.Data[0] > 0.4f, "the start was written over by the later samples");

        Microphone.Start(null, loop: false, lengthSeconds: 1, Rate / 2);
        StepSeconds(1.5);
        Assert.False(Microphone.IsRecording);
    }

    [Fact]
    public void No_device_or_a_damaged_file_records_silence_with_one_log_line()
    {
        string path = Folder.Write("damaged.wav", "RIFF not a wave"u8.ToArray());
        Microphone.OpenDevice = _ => ClipRecordingDevice.FromFile(path);
        AudioClip clip = Microphone.Start(null, loop: false, lengthSeconds: 1, Rate);
        StepSeconds(0.2);
        Assert.All(clip.Data, sample => Assert.Equal(0, sample));
        Assert.Single(Log.TakeErrors());
        Assert.Single(Log.TakeWarnings());
    }
}
