namespace Ulvo.Scene;

/// <summary>Marks an object whose meshes are batched with the scene. The marker itself does nothing.</summary>
public sealed class StaticMeshBatching : ScriptComponent
{
    /// <summary>Set by the first scene that is built; groups no longer batch themselves from then on.</summary>
    public static bool soRuntimeBatching;

    public static void Do(GameObject root) { }

    public static void DoPostStaticBatching(GameObject sceneRoot) { }

    public void DoBatch() { }
}
