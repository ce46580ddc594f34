/*
 * Records through the engine's microphone with SDL behind it, then opens a device directly to
 * check it after closing. It needs a default recording device on the machine.
 */
namespace MotrixEngine.Desktop.Tests;

public sealed class SdlRecordingDeviceTests : EngineTest
{
    [Fact]
    public void The_microphone_records_from_the_default_device_and_a_closed_one_gives_nothing()
    {
        SdlRecordingDevice.Install();
        Assert.NotNull(Microphone.Devices);
        AudioClip clip = Microphone.Start(null, loop: true, lengthSeconds: 1, 16000);
        Step(3);
        Assert.True(Microphone.IsRecording);
        // The clip loops, so the position wraps and stays below its length.
        Assert.InRange(Microphone.GetPosition(null), 0, clip.Samples - 1);
        Log.AssertNoErrors();
        Microphone.End(null);

        SdlRecordingDevice? device = SdlRecordingDevice.Open(null);
        Assert.NotNull(device);
        device.Close();
        Assert.Equal(0, device.Read(new float[64]));
        // Passes if closing a second time does not throw.
        device.Close();
    }
}
