/*
 * Keeps SDK objects by id and drives those that asked for updates. Instance builds the component
 * on its own game object at first use. Objects enter through AddObject, which also announces them
 * to KirothLibrary, and separately through AddAcceptUpdatedObject for per-frame calls. Each Update
 * runs the listed objects, then withdraws the ones marked Removable from the registry. Pause,
 * disable and quit go to the update list alone, so an object that is merely registered hears none
 * of them.
 */
using Ulvo.App;
using Ulvo.Platform.Cloud;

namespace Nimbrel;

/// <summary>The registry of SDK objects: it updates them, tells them of the application's events and routes callbacks to them.</summary>
public sealed partial class HalvexObjectManager : ScriptComponent
{
    private static GameObject? container;
    private static HalvexObjectManager? instance;
    private static bool init;

    /// <summary>
    /// Keyed by the id an object had when it was added, so one object can stand under several ids.
    /// </summary>
    private readonly Dictionary<ulong, HalvexObject> dictObjectCollection = [];
    private readonly List<HalvexObject> acceptUpdatedObjectList = [];
    /// <summary>
    /// Scratch lists for one pass of Update, emptied after use so that no removed object is held.
    /// </summary>
    private readonly List<HalvexObject> removedUpdatableList = [];
    private readonly List<HalvexObject> removedReflectibleList = [];

    public HalvexObjectManager() => HandOverCallbacks();

    public static HalvexObjectManager Instance
    {
        get
        {
            if (init && instance != null)
                return instance;
            container = new GameObject("NimbrelObject");
            if (GameApp.m_Instance != null)
                container.Transform.SetParent(GameApp.m_Instance.Transform);
            init = true;
            return instance = container.AddComponent<HalvexObjectManager>();
        }
    }

    public void AddObject(HalvexObject? obj)
    {
        // An id that is already taken keeps its first object, and the library is not told a second
        // time.
        if (obj != null && dictObjectCollection.TryAdd(obj.ObjectId, obj))
            KirothLibrary.addPlatformObject(obj.ObjectId, obj.GetType().FullName!);
    }

    /// <summary>Withdraws the object under every id it has had.</summary>
    public void RemoveObject(HalvexObject? obj)
    {
        foreach (var (id, registered) in dictObjectCollection)
        {
            // The search goes on after a match because the object may be stored under another id
            // too. Dictionary.Remove leaves a running enumeration valid in current .NET, so no
            // copy of the entries is needed.
            if (registered != obj)
                continue;
            dictObjectCollection.Remove(id);
            KirothLibrary.removePlatformObject(id);
        }
    }

    public void ClearObjects()
    {
        foreach (ulong id in dictObjectCollection.Keys)
            KirothLibrary.removePlatformObject(id);
        dictObjectCollection.Clear();
    }

    public void AddAcceptUpdatedObject(HalvexObject? obj)
    {
        if (obj != null && !acceptUpdatedObjectList.Contains(obj))
            acceptUpdatedObjectList.Add(obj);
    }

    public void RemoveAcceptUpdatedObject(HalvexObject obj) => acceptUpdatedObjectList.Remove(obj);

    protected override void Update()
    {
        // An object that becomes Removable in its own update leaves the registry in this frame,
        // but the update list only in the next, when the loop meets it again.
        UpdateObjects();
        WithdrawRemovableObjects();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Loops over a copy, so a handler may add or remove objects without breaking the
        // enumeration.
        foreach (HalvexObject obj in acceptUpdatedObjectList.ToArray())
            obj.OnApplicationPause(paused);
    }

    protected override void OnDisable()
    {
        foreach (HalvexObject obj in acceptUpdatedObjectList.ToArray())
            obj.OnDisable();
        acceptUpdatedObjectList.Clear();
    }

    protected override void OnApplicationQuit()
    {
        foreach (HalvexObject obj in acceptUpdatedObjectList.ToArray())
            obj.OnApplicationQuit();
        acceptUpdatedObjectList.Clear();
        ClearObjects();
        NimbrelLibrary.nimbrel_quit();
    }

    private void UpdateObjects()
    {
        // By index: an update delivers callbacks, whose handlers may create more objects.
        for (int i = 0; i < acceptUpdatedObjectList.Count; i++)
        {
            HalvexObject obj = acceptUpdatedObjectList[i];
            // Removal waits until after the loop: taking b out of [a, b, c] at index 1 would move
            // c to 1 while i goes on to 2, and c would miss its frame.
            if (obj.Removable)
                removedUpdatableList.Add(obj);
            else
                UpdateGuarded(obj);
        }
        foreach (HalvexObject obj in removedUpdatableList)
            RemoveAcceptUpdatedObject(obj);
        removedUpdatableList.Clear();
    }

    // One object's failure is its own: the objects after it, and the withdrawal of those marked for removal, still get
    // their frame.
    private static void UpdateGuarded(HalvexObject obj)
    {
        try
        {
            obj.Update();
        }
        catch (Exception exception)
        {
            AppLog.Exception(exception, obj.GetType().FullName + " Update");
        }
    }

    private void WithdrawRemovableObjects()
    {
        foreach (HalvexObject obj in dictObjectCollection.Values)
        {
            // An object stored under two ids is collected twice; the first RemoveObject takes both
            // ids and the second finds nothing.
            if (obj.Removable)
                removedReflectibleList.Add(obj);
        }
        foreach (HalvexObject obj in removedReflectibleList)
            RemoveObject(obj);
        removedReflectibleList.Clear();
    }
}
