namespace MotrixEngine;

/// <summary>The ears of the scene: placed sounds are heard from its position, with its right to the right.</summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> Live = [];

    /// <summary>The listener that came alive last and still is.</summary>
    public static AudioListener? Current => Live.Count > 0 ? Live[^1] : null;

    private protected override void OnLivenessChanged()
    {
        Live.Remove(this);
        if (IsLive)
            Live.Add(this);
    }
}
