namespace Ulvo.Audio;

/// <summary>The overlay that shows what the sound banks cost: processor, channels, memory and levels.</summary>
public static class AudioManagerInfo
{
    // TODO: show or hide the overlay.
    public static void Show(bool show) { }
}
