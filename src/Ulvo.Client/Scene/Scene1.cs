namespace Ulvo.Scene;

/// <summary>A loaded scene.</summary>
public sealed class Scene1
{
    // TODO: the current scene, or none between scenes.
    public static Scene1? mCurScene { get; set; }

    // TODO: set while a scene transition runs.
    public static bool IsTransitioning { get; set; }

    // TODO: also true while the scripts preload resources.
    public static bool IsLoading => IsTransitioning;
}
