namespace Ulvo.World;

/// <summary>The story player.</summary>
public static partial class StoryAnimRegister
{
    // TODO: register the handlers of story events.
    public static void Init() { }
}
