using Ulvo.App;

namespace Ulvo.Asset;

/// <summary>Keeps bare scene objects for reuse, such as the attach points of entities.</summary>
public sealed class GameObjectPool : ScriptComponent
{
    private static GameObjectPool? m_inst;

    private readonly List<GameObject> mPool = [];

    public static void Startup()
    {
        if (m_inst == null)
            m_inst = new GameObject("GoPool") { SurvivesSceneLoads = true }.AddComponent<GameObjectPool>();
    }

    /// <summary>The object that has been parked longest, or a new one, at the top of the scene.</summary>
    public static GameObject Spawn(string name)
    {
        while (m_inst != null && m_inst.mPool is [var parked, ..])
        {
            m_inst.mPool.RemoveAt(0);
            if (parked == null)
                continue;
            parked.SetActive(true);
            parked.Name = name;
            parked.Transform.SetParent(null);
            return parked;
        }
        return new GameObject(name);
    }

    public static void Despawn(GameObject? go)
    {
        if (Global.theAppExit || go == null)
            return;
        Startup();
        if (m_inst!.mPool.Contains(go))
            return;
        go.Transform.SetParent(m_inst.Transform);
        go.SetActive(false);
        m_inst.mPool.Add(go);
    }
}
