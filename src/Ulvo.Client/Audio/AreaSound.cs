namespace Ulvo.Audio;

/// <summary>The ambience of an area.</summary>
public partial class AreaSound : ScriptComponent
{
    // TODO: mute every source of ambience.
    public partial class SourceInfo
    {
        public static void Release() { }
    }
}
