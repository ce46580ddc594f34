namespace Ulvo.Native.AudioBanks;

/// <summary>Adds 16-bit samples into a stereo float buffer at another rate, from a position that it moves on.</summary>
internal static class SoundVoice
{
    private const float Scale = 1f / 32768;

    /// <summary>True when the samples ran out (and did not loop).</summary>
    public static bool Mix(
        short[] samples,
        int channels,
        int rate,
        ref double frame,
        bool loop,
        Span<float> stereo,
        int outRate,
        float gain
    )
    {
        int frames = samples.Length / channels;
        if (frames == 0)
            return true;
        double step = (double)rate / outRate;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            if (frame >= frames)
            {
                if (!loop)
                    return true;
                frame -= frames;
            }
            int at = (int)frame;
            if (gain != 0)
            {
                float left = samples[at * channels] * Scale;
                float right = channels == 2 ? samples[at * channels + 1] * Scale : left;
                stereo[i] += left * gain;
                stereo[i + 1] += right * gain;
            }
            frame += step;
        }
        return frame >= frames && !loop;
    }

    /// <summary>Linear fall from 1 at the minimum distance to 0 at the maximum.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        if (distance <= min)
            return 1;
        if (distance >= max || max <= min)
            return 0;
        return 1 - (distance - min) / (max - min);
    }
}
