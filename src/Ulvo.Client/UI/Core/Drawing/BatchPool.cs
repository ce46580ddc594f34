/*
 * Keeps batches on two lists so that their objects and meshes are used again. Take moves one from
 * Inactive to Active, or makes one, and switches it on; Put does the reverse. Switching off runs
 * QuadBatch.OnDisable, which clears the mesh and returns the material.
 */
namespace Ulvo.UI;

/// <summary>The draw calls of one kind: those in use, and switched-off ones that wait to be used again.</summary>
public sealed class BatchPool<T>
    where T : QuadBatch, new()
{
    public BetterList<T> Active { get; } = new();

    public BetterList<T> Inactive { get; } = new();

    public T Take()
    {
        T? batch = null;
        while (batch == null && Inactive.size > 0)
            batch = Inactive.Pop();
        if (batch == null)
        {
            var owner = new GameObject(typeof(T).Name)
            {
                HideFlags = HideFlags.HideAndDontSave,
                SurvivesSceneLoads = true,
            };
            batch = owner.AddComponent<T>();
        }
        Active.Add(batch);
        batch.GameObject.SetActive(true);
        return batch;
    }

    public void Put(T? batch)
    {
        // Remove comes before the == null test so that a destroyed batch still leaves Active;
        // otherwise PutAll would not end.
        if (batch is null || !Active.Remove(batch) || batch == null)
            return;
        batch.GameObject.SetActive(false);
        Inactive.Add(batch);
    }

    public bool ShowsTexture(Texture? texture)
    {
        foreach (T batch in Active)
        {
            if (batch != null && texture != null && batch.mainTexture == texture)
                return true;
        }
        return false;
    }

    public void PutAll()
    {
        while (Active.size > 0)
            Put(Active[Active.size - 1]);
    }

    public void DestroyInactive()
    {
        // The pattern tests the bare reference, so a destroyed batch does not end the loop early.
        while (Inactive.Pop() is { } batch)
        {
            if (batch != null)
                Object.DestroyImmediate(batch.GameObject);
        }
    }
}
