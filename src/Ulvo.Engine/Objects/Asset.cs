namespace MotrixEngine;

/// <summary>An object that stands outside the scene and is shared, not copied, by those that refer to it.</summary>
public abstract class Asset : Object
{
    private static readonly List<WeakReference<Asset>> All = [];
    private static int _pruneAt = 1024;

    protected Asset()
    {
        lock (All)
        {
            if (All.Count >= _pruneAt)
            {
                All.RemoveAll(entry => !entry.TryGetTarget(out Asset? asset) || asset.IsDestroyed);
                _pruneAt = Math.Max(_pruneAt, All.Count * 2);
            }
            All.Add(new WeakReference<Asset>(this));
        }
    }

    /// <summary>Every asset of a type that is neither destroyed nor collected, oldest first.</summary>
    public static List<T> FindAll<T>()
        where T : Asset
    {
        List<T> found = [];
        lock (All)
        {
            foreach (WeakReference<Asset> entry in All)
            {
                if (entry.TryGetTarget(out Asset? asset) && asset is T { IsDestroyed: false } match)
                    found.Add(match);
            }
        }
        return found;
    }

    /// <summary>Makes the copy that <c>Clone</c> returns: by default a new asset with the same authored fields.</summary>
    protected virtual Asset CreateCopy()
    {
        var copy = (Asset)Activator.CreateInstance(GetType(), nonPublic: true)!;
        new FieldCopier().CopyFields(this, copy);
        return copy;
    }

    /// <summary>Frees what the asset holds outside the managed heap.</summary>
    protected virtual void OnDestroy() { }

    internal Asset Copy() => CreateCopy();

    private protected sealed override void TearDown() => OnDestroy();
}
