using Ulvo.Tables;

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

    // TODO: raised when a scene has been built.
    public static Action<mb_data_scn_list, Action<float>?>? onBeginScene;

    // TODO: raised when a scene ends.
    public static Action? onEndScene;

    // TODO: list the object with the current scene.
    public static void AddItem(GameObject item) { }

    // TODO: take the object off the current scene's list.
    public static void DelItem(GameObject item) { }
}
