namespace Ulvo.Scene;

/// <summary>Has the engine batch a listed group of objects under this one.</summary>
public sealed class StaticGroupBatching : ScriptComponent
{
    public List<GameObject?> gos = [];

    public static void Do(IEnumerable<GameObject?> objects, GameObject root) => StaticBatching.Combine(objects, root);

    public void DoGroupBatch()
    {
        if (gos.Count > 1)
            Do(gos, GameObject);
    }

    protected override void OnEnable()
    {
        if (!StaticMeshBatching.soRuntimeBatching)
            DoGroupBatch();
    }
}
