/*
 * Draws a draggable debug window of sound statistics and rebuilds its text about four times a
 * second at most. Show has Init create the one component on the audio manager's object, then
 * switches it on or off. While it is enabled, OnGui draws the window, whose body calls UpdateText
 * when the text is old enough. Without an audio manager, Init creates nothing.
 */
using Ulvo.Native.AudioBanks;

namespace Ulvo.Audio;

/// <summary>A small window over the game that shows the sound system's load: CPU, memory, channels, level and banks.</summary>
public sealed class AudioManagerInfo : ScriptComponent
{
    public const string Title = "Audio Debug";
    private const float RefreshInterval = 0.25f;

    public static AudioManagerInfo? instance;

    public Rect windowRect = new(10, 10, 340, 170);
    public string lastDebugText = "";
    /// <summary>
    /// Minus infinity makes the first draw build the text, whatever the clock shows.
    /// </summary>
    public float lastDebugUpdate = float.NegativeInfinity;

    private readonly GuiStyle _textStyle = GuiSkin.Default.Label with { FontSize = 20, TextColor = Color.White };
    private Action<int>? _body;

    public static void Show(bool visible)
    {
        Init();
        if (instance != null)
            instance.Enabled = visible;
    }

    public static void Init()
    {
        if (instance != null || AudioManager.instance == null)
            return;
        instance = AudioManager.instance.GameObject.AddComponent<AudioManagerInfo>();
        instance.Enabled = false;
    }

    protected override void OnGui()
    {
        if (AudioManager.instance == null || AudioManager.instance.studioSystem is null)
            return;
        // The returned rectangle carries a drag over to the next call, and _body keeps one
        // delegate instead of making one at each call.
        windowRect = Gui.Window(0, windowRect, _body ??= DrawDebugOverlay, Title);
    }

    public void DrawDebugOverlay(int windowId)
    {
        if (Clock.UnscaledTime - lastDebugUpdate > RefreshInterval)
            UpdateText();
        Gui.Label(new Rect(10, 20, 330, 170), lastDebugText, _textStyle);
        Gui.DragWindow();
    }

    public void UpdateText()
    {
        if (AudioManager.instance == null || AudioManager.instance.studioSystem is not { } studio)
            return;
        AudioManager manager = AudioManager.instance;
        (float cpuStudio, float cpuUpdate, float cpuDsp, float cpuStream) = studio.TakeCpuUsage();
        (int total, int real) = studio.Core.ChannelsPlaying(studio.PlayingEvents);
        // Counts assets that have an instance, whether or not it is sounding at the moment.
        int playing = 0;
        foreach (AudioAsset? asset in manager.audioAssets.Values)
            if (asset is { mInsts.Count: > 0 })
                playing++;
        lastDebugText =
            string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "CPU: studio={0:F1}%, lowlevel={1:F1}%\nCPU: dsp={2:F1}%, stream={3:F1}%\n",
                cpuStudio,
                cpuUpdate,
                cpuDsp,
                cpuStream
            )
            + $"Memory: {SoundMemory.Current >> 10}KB/{SoundMemory.Maximum >> 10}KB\n"
            + $"Channels: real = {real}, total = {total}\n"
            + string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "Volume: RMS = {0:f2}db\n",
                Level(manager.mixerHead)
            )
            + $"Assets: idle={manager.idleAudioAssets.Count}, playing={playing}\n";
        lastDebugUpdate = Clock.UnscaledTime;
    }

    /// <summary>Decibels of the metered output; -80 when nothing is metered, at most 10.</summary>
    public static float Level(SoundMeter? meter)
    {
        if (meter is null || meter.ChannelCount == 0)
            return -80;
        double sum = 0;
        foreach (float rms in meter.Rms)
            sum += rms * rms;
        // Root mean square over the channels: two channels at 0.5 sum to 0.5, and r is 0.5.
        double r = Math.Sqrt(sum / meter.ChannelCount);
        // The factor is the square root of 2, so a full-scale sine, with an RMS of about 0.7071,
        // reads 0 dB, and r = 0.5 reads about -3. Zero is handled apart because its logarithm is
        // minus infinity.
        double level = r > 0 ? 20 * Math.Log10(r * 1.4142135) : -80;
        return (float)Math.Min(level, 10);
    }

    protected override void OnDestroy()
    {
        // Clearing the field lets Init create another one later; the test keeps a component that
        // is not the registered one from clearing it.
        if (instance == this)
            instance = null;
    }
}
