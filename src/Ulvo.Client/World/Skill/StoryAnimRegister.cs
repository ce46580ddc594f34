namespace Ulvo.World;

/// <summary>The story player.</summary>
public static partial class StoryAnimRegister
{
    // TODO: show these child objects again when the story ends.
    public static readonly List<int> cos = [];

    // TODO: set while a story plays.
    public static bool mIsPlaying;

    // TODO: register the handlers of story events.
    public static void Init() { }

    // TODO: whether the story hides that kind of entity.
    public static bool IsHideFlag(int t) => false;

    // TODO: play the story_list row; false without a scene or player, or for a play-once story that was seen.
    public static bool Play(int id) => false;

    // TODO: end the story that plays.
    public static void Break() { }
}
