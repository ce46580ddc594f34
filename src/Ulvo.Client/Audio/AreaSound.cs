namespace Ulvo.Audio;

/// <summary>The ambience of an area.</summary>
public partial class AreaSound : ScriptComponent
{
    // TODO: mute every source of ambience.
    public partial class SourceInfo
    {
        public static void Release() { }

        // TODO: apply the sound switch to every source.
        public static void UpdateMute() { }

        // TODO: apply the sound volume to every source.
        public static void UpdateVolumn() { }
    }
}
