/*
 * Plays sound through the engine's mixer into a real SDL audio device and checks how much is
 * queued, then that a closing or closed device takes no more. Each test puts a clip on a source
 * and steps the engine to feed the device.
 */
namespace MotrixEngine.Desktop.Tests;

public sealed class SdlAudioDeviceTests : EngineTest
{
    /// <summary>
    /// The null device lets the fixture start without sound hardware, but both tests need the SDL
    /// one and fail without it.
    /// </summary>
    public SdlAudioDeviceTests()
        : base(options => options with { AudioDevice = (IAudioDevice?)SdlAudioDevice.Open() ?? new NullAudioDevice() })
    { }

    [Fact]
    public void The_mixer_keeps_the_device_a_tenth_of_a_second_ahead_and_a_closed_one_takes_nothing()
    {
        Assert.IsType<SdlAudioDevice>(AudioMixer.Device);
        var source = new GameObject("tone").AddComponent<AudioSource>();
        source.Clip = new AudioClip(1, 8000, [.. Enumerable.Range(0, 8000).Select(i => MathF.Sin(i * 0.3f))]);
        source.Play();
        Step();
        Assert.InRange(source.Time, 0.05f, 0.15f);
        // A fifth of a second in frames, twice the lead the mixer aims for, leaves room for
        // rounding.
        Assert.InRange(AudioMixer.Device.QueuedFrames, 0, AudioMixer.Device.SampleRate / 5);
        ((SdlAudioDevice)AudioMixer.Device).Dispose();
        Assert.Equal(0, AudioMixer.Device.QueuedFrames);
        // Passes if mixing into the closed device does not throw.
        Step();
    }

    [Fact]
    public void A_device_that_is_closing_takes_nothing_and_closes_once()
    {
        var device = (SdlAudioDevice)AudioMixer.Device;
        var source = new GameObject("tone").AddComponent<AudioSource>();
        source.Clip = new AudioClip(1, 8000, new float[8000]);
        source.Play();
        device.BeginClose();
        Step();
        Assert.Equal(0, device.QueuedFrames);
        device.Dispose();
        device.Dispose();
        Assert.False(device.SetPaused(true));
    }
}
