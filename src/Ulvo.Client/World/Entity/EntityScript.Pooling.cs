using Ulvo.Asset;

namespace Ulvo.World;

public partial class EntityScript
{
    public PrefabPool.Item? poolItem;
    public bool isPool;

    private Departure _departure;
    private int _life;

    private enum Departure
    {
        None,
        Fading,
        Gone,
    }

    /// <summary>Changes whenever the object enters or leaves its pool; see <see cref="EntityRef{T}"/>.</summary>
    public int Life
    {
        get => _life;
        private set
        {
            _life = value;
            NoteSearchInputs();
        }
    }

    /// <summary>The model: the pool's instance, which may not have loaded yet, or the object itself without a pool.</summary>
    public GameObject? poolInst => poolItem is null ? mGo : poolItem.inst;

    public virtual Transform? instTransform => poolInst == null ? null : poolInst.Transform;

    public virtual Animation? mAnimation { get; set; }
    public virtual HingeElement? mHingeElement { get; set; }

    /// <summary>
    /// Where a live entity hangs when nothing holds it: where its pool hands its items out, or the entities' root. Both
    /// outlive a scene load, which destroys whatever stands at the top of the scene.
    /// </summary>
    internal Transform? FreeParent =>
        poolItem?.cache?.pool is { } pool ? pool.activeRoot ?? pool.poolRoot
        : PrefabPoolMgr.inst != null ? PrefabPoolMgr.inst.activeEntityRoot
        : null;

    /// <summary>Takes the entity off whatever holds it, keeping its place in the world, and back to its free parent.</summary>
    internal void LetGoOfHolder() => mTrans.SetParent(FreeParent);

    /// <summary>
    /// Takes an object off whatever holds it, keeping its place in the world: an entity back to its free parent, anything
    /// else to the top of the scene.
    /// </summary>
    internal static void LetGoOf(Transform hanging)
    {
        if (hanging.GameObject.GetComponent<EntityScript>() is { } entity && entity.mTrans == hanging)
            entity.LetGoOfHolder();
        else
            hanging.SetParent(null);
    }

    /// <summary>Returns the object to its pool, once in a life, or destroys it when it has none.</summary>
    public void ReleaseResource()
    {
        if (mGo == null || _isReleasing || _departure == Departure.Gone)
            return;
        _departure = Departure.Gone;

        // A fade can ask for this without a release, and no registered entity may lie in a pool.
        DoRelease();
        if (poolItem is null)
            DestroyImmediate(mGo);
        else
            NotifyPoolItemPut();
    }

    public void NotifyPoolItemPut() => poolItem?.Put();

    public virtual void OnPoolItemGet(bool isNew)
    {
        if (!isNew)
            OnDataReset();
    }

    public virtual void OnPoolItemPut()
    {
        // Whatever was started while the entity faded out.
        mTask.Clear();
        Life++;
        target = default;
        (cbLogicTick, cbRenderTick) = (null, null);
        isReady = false;
        RestoreDepthWrite();
        if (mSkinMeshRender == null)
            return;
        mSkinMeshRender.SharedMesh = null;
        mSkinMeshRender.SharedMaterial = null;
        RendererMaterials_Clear();
    }

    public virtual void OnPoolInstLoad(GameObject inst)
    {
        mAnimation = inst.GetComponent<Animation>();
        mHingeElement = inst.GetComponent<HingeElement>();
        ResetParticleCache(inst);
        ResetRendererCache(inst);
        if (isReady)
            inst.Layer = mLayer;
    }

    public virtual void OnPoolInstFree()
    {
        mAnimation = null;
        mHingeElement = null;
        myParticleSys.Clear();
        myRender.Clear();
        mRendererMaterials_.Clear();
        RendererMaterials_Clear();
    }

    /// <summary>Forgets the former life. The name and the supplementary colour stay.</summary>
    protected virtual void OnDataReset()
    {
        Life++;
        _departure = Departure.None;
        (cbLogicTick, cbRenderTick) = (null, null);
        isRelease = isUIView = isReady = isPostSkin = false;
        IsOpenTick = false;
        (handle, ActorId, m_nKind) = (0, NoActor, eScnObjKind.eScnObjKind_Unit);
        (bHaveLived, m_nDeadType) = (true, eScnObjDeadT.eScnObjDeadT_Null);
        target = default;

        myVisibleFlag = 0;
        bStartTweenAlpha = alwaysVisible = false;
        myAlpha = 1;
        Array.Fill(mAlphas, 1);
        myColor = initColor;
        mTransOffset = Vector3.Zero;
        vScaleEffect = Vector3.One;
        rotation = Quaternion.Identity;
    }

    private void DoDestroy()
    {
        if (_departure != Departure.None)
            return;
        float alpha = fAlpha;
        if (!visible || alpha <= 0 || ScnUnit.IsDestroy || IsDead() || !this.IsCreature())
        {
            ReleaseResource();
            return;
        }
        _departure = Departure.Fading;
        ScnUnit.TweenAlpha(this, alpha, 0, time: alpha, releaseResource: true);
    }
}
