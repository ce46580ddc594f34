/*
 * Drives the handle-based sound API on a running SoundStudio and checks how a 3D distance pair is
 * accepted, stored and heard. The one theory writes a temporary wav, plays it on a channel placed
 * 50 away and sets the pair. It then compares the result code, the range read back and the mixed
 * samples.
 */
using System.Text;
using Ulvo.Audio;
using Ulvo.Native.AudioBanks;

namespace Ulvo.Client.Tests.Audio;

public sealed class SoundMiddlewareApiTests
{
    private const int Rate = 8000;

    // A bound sound with only one of its distances set passes -1 for the other. Taken as it stands, a maximum of -1
    // silenced the sound everywhere beyond its minimum. The channel starts at 1 to 10000 and is heard 50 away.
    [Theory]
    [InlineData(5f, -1f, SoundResult.OK, 5f, 10000f, true)]
    [InlineData(-1f, 30f, SoundResult.OK, 1f, 30f, false)]
    [InlineData(40f, 30f, SoundResult.ERR_INVALID_PARAM, 1f, 10000f, true)]
    [InlineData(float.NaN, 30f, SoundResult.ERR_INVALID_PARAM, 1f, 10000f, true)]
    [InlineData(2f, 80f, SoundResult.OK, 2f, 80f, true)]
    public void A_negative_distance_leaves_that_one_and_a_pair_that_is_no_range_is_refused(
        float min,
        float max,
        SoundResult expected,
        float keptMin,
        float keptMax,
        bool heard
    )
    {
        string wav = Path.Combine(Path.GetTempPath(), $"distance-{Guid.NewGuid():N}.wav");
        // One second of a constant positive level, so a single positive sample in the mix proves
        // that the channel is heard.
        File.WriteAllBytes(wav, Waves.Mono16(Rate, [.. Enumerable.Repeat((short)0x4000, Rate)]));
        SoundStudio studio = SoundStudio.Create();
        try
        {
            Assert.Equal(SoundResult.OK, studio.Initialize(8));
            nint core = studio.Core.Handle;
            SoundMiddlewareApi.System_CreateSound(core, Encoding.UTF8.GetBytes(wav + "\0"), 0, out nint sound);
            SoundMiddlewareApi.System_PlaySound(core, sound, 0, false, out nint channel);
            SoundMiddlewareApi.Channel_Set3DAttributes(channel, new SoundVector(50, 0, 0), default, default);

            Assert.Equal(expected, SoundMiddlewareApi.Channel_Set3DMinMaxDistance(channel, min, max));
            SoundMiddlewareApi.Channel_Get3DMinMaxDistance(channel, out float setMin, out float setMax);
            float[] mixed = new float[256];
            studio.MixInto(mixed, Rate);
            // At 50 away, a range of 5 to 10000 is heard and one of 1 to 30 is silent. A refused
            // pair must leave 1 to 10000 in force.
            Assert.Equal((keptMin, keptMax, heard), (setMin, setMax, mixed.Any(sample => sample > 0)));
        }
        finally
        {
            // Runs after a failed assertion too, and lets go of the studio before its wav is
            // deleted.
            studio.Release();
            File.Delete(wav);
        }
    }
}
