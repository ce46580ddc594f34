using Ulvo.Native.AudioBanks;

namespace Ulvo.Audio;

public sealed partial class AudioManager
{
    /// <summary>
    /// Chooses the output type from what the device says of its buffers, and notices when that choice changes. On the
    /// desktop the device reports no minimum buffer, so the choice stays unknown and the default output is kept.
    /// </summary>
    public static class AndroidConfig
    {
        private const int CheckInterval = 2037;
        private const int FallbackSampleRate = 24000;

        public static int minBufferSize;
        public static int nativeSampleRate = FallbackSampleRate;
        public static int framesPerBuffer;
        private static volatile int _checkOutput = (int)SoundOutputType.Unknown;
        private static volatile int _applyOutput = (int)SoundOutputType.Unknown;
        public static int sdkVersion;
        public static int makeOutputTick;

        /// <summary>What answers the device's minimum buffer size; the platform layer may set it.</summary>
        public static Func<int> getMinBufferSize = () => 0;

        public static SoundOutputType checkOutput
        {
            get => (SoundOutputType)_checkOutput;
            set => _checkOutput = (int)value;
        }

        public static SoundOutputType applyOutput
        {
            get => (SoundOutputType)_applyOutput;
            set => _applyOutput = (int)value;
        }

        public static void Init()
        {
            int rate = AudioMixer.SampleRate;
            nativeSampleRate = rate < 1 ? FallbackSampleRate : rate;
            MakeOutput();
        }

        public static void MakeOutput()
        {
            int m = getMinBufferSize();
            if (m >= 1)
                minBufferSize = m;
            SoundOutputType choice = Choose(m, nativeSampleRate, framesPerBuffer, sdkVersion);
            if (choice != checkOutput)
                checkOutput = choice;
        }

        /// <summary>The output type for a device with that minimum buffer, rate, frames per buffer and API level.</summary>
        public static SoundOutputType Choose(int minBuffer, int sampleRate, int frames, int sdk)
        {
            if (minBuffer < 1 || sampleRate < 1)
                return SoundOutputType.Unknown;
            if (minBuffer * 1000 / sampleRate >= sampleBufferLimit || frames > 1024)
                return SoundOutputType.Unknown;
            return frames is >= 960 and <= 1024 && sdk >= 21 ? SoundOutputType.Unknown : SoundOutputType.OpenSL;
        }

        public static int MakeOutputWork(object? state)
        {
            MakeOutput();
            return 0;
        }

        public static void ResetOutputType(SoundCore core)
        {
            if (checkOutput == applyOutput)
                return;
            applyOutput = checkOutput;
            if (applyOutput != SoundOutputType.Unknown && instance != null)
                instance.CheckInitResult(core.SetOutput(applyOutput), "setOutput");
        }

        public static bool UpdateOutput()
        {
            int now = Clock.TickCount;
            if (now - makeOutputTick < CheckInterval)
                return false;
            makeOutputTick = now;
            MakeOutput();
            return checkOutput != applyOutput;
        }
    }
}
