using Ulvo.Native.AudioBanks;
using Ulvo.Platform.Java;
using Ulvo.Sdk;

namespace Ulvo.Audio;

public sealed partial class AudioManager
{
    /// <summary>
    /// Chooses the output type from what the device says of its buffers, and notices when that choice changes. The
    /// studio's Java tool class answers for the device; without it the mixer's rate stands and the choice stays unknown.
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

        private static readonly object?[] args = [];
        private static JavaMethod? minBufferSizeMethod;

        /// <summary>What answers the device's minimum buffer size: the tool class, through the method found once.</summary>
        public static Func<int> getMinBufferSize = QueryMinBufferSize;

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

        /// <remarks>Our sound system runs in the process and has no Java side of its own to initialise.</remarks>
        public static void Init()
        {
            int rate = AudioMixer.SampleRate;
            if (AndroidTool.qfTool is { } tool)
            {
                sdkVersion = tool.CallStatic<int>("getSDKVersion");
                framesPerBuffer = tool.CallStatic<int>("getFramesPerBuffer");
                rate = tool.CallStatic<int>("getNativeSampleRate");
                minBufferSizeMethod = JavaVm.GetMethod(tool.Class, "getMinBufferSize", "()I", isStatic: true);
                JavaVm.ExceptionClear();
            }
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
            if (minBuffer * 1000L / sampleRate >= sampleBufferLimit || frames > 1024)
                return SoundOutputType.Unknown;
            return frames is >= 960 and <= 1024 && sdk >= 21 ? SoundOutputType.Unknown : SoundOutputType.OpenSL;
        }

        private static int QueryMinBufferSize()
        {
            if (minBufferSizeMethod is not { } method)
                return 0;
            object? size = JavaVm.Call(method, "()I", null, args);
            JavaVm.ExceptionClear();
            return size is int bytes ? bytes : 0;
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
