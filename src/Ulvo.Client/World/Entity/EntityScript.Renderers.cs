/*
 * Collects the model's renderers and particle systems and caches each renderer's materials for the
 * code that changes looks. A null mRendererMaterials marks the cache as stale, and
 * RendererMaterials_Verify rebuilds it on the next use. Entry i of the cache belongs to
 * myRender[i], so a change to myRender must drop the cache.
 */
namespace Ulvo.World;

public partial class EntityScript
{
    private static readonly Material[] emptyMaterials = [];

    /// <summary>Change it through the <c>Renderer_</c> operations, which keep the material cache in step.</summary>
    public readonly List<Renderer> myRender = [];

    public readonly List<ParticleSystem> myParticleSys = [];
    public SkinnedMeshRenderer? mSkinMeshRender;

    private readonly List<Material[]> mRendererMaterials_ = new(10);
    private List<Material[]>? mRendererMaterials;

    public void ResetRendererCache(GameObject inst)
    {
        myRender.Clear();
        inst.GetComponentsInChildren(myRender, includeInactive: true);
        RendererMaterials_Clear();
    }

    public void ResetParticleCache(GameObject inst)
    {
        myParticleSys.Clear();
        inst.GetComponentsInChildren(myParticleSys, includeInactive: true);
    }

    public void Renderer_Append(Renderer r)
    {
        if (!myRender.Contains(r))
            myRender.Add(r);
        // Dropped even when the renderer was already listed, so appending it again makes its
        // materials be read afresh.
        RendererMaterials_Clear();
    }

    public void Renderer_Remove(int idx)
    {
        // IndexOf gives -1 for an unknown renderer; the cast makes that 4294967295, so the call
        // ends here.
        if ((uint)idx >= myRender.Count)
            return;
        myRender.RemoveAt(idx);
        RendererMaterials_Clear();
    }

    public void Renderer_Remove(Renderer r) => Renderer_Remove(myRender.IndexOf(r));

    /// <summary>To be called when a renderer has been given other materials.</summary>
    public void RendererMaterials_Clear() => mRendererMaterials = null;

    /// <summary>For each entry of <see cref="myRender"/>, the materials that are this entity's own to change.</summary>
    public List<Material[]> RendererMaterials_Verify()
    {
        if (mRendererMaterials is not null)
            return mRendererMaterials;
        myRender.RemoveAll(renderer => renderer == null);
        // The same list is refilled at each rebuild, so a list returned earlier changes with it.
        mRendererMaterials_.Clear();
        // Empty slots are dropped: A, null, B becomes A, B, so an index here is not a material
        // slot.
        foreach (Renderer renderer in myRender)
            mRendererMaterials_.Add(Array.FindAll(renderer.Materials, material => material != null)!);
        return mRendererMaterials = mRendererMaterials_;
    }

    protected bool IsRendererEnabled(int index) => myRender[index] != null && myRender[index].Enabled;

    private void ForEnabledMaterials<T>(Action<Material, T> change, T value)
    {
        // Verified first, as a rebuild can shorten myRender.
        List<Material[]> cache = RendererMaterials_Verify();
        for (int i = 0; i < cache.Count; i++)
        {
            foreach (Material material in IsRendererEnabled(i) ? cache[i] : emptyMaterials)
                change(material, value);
        }
    }
}
