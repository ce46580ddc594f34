using Ulvo.Asset;

namespace Ulvo.World;

public partial class Creature
{
    /// <summary>The bones of the pooled body.</summary>
    public PrefabPool_Body.BoneInfo? boneInfo;

    /// <summary>
    /// The particles of the present look, null where one failed to be made. They are the skin assembler's to make and
    /// end; one that ends by itself reads as null.
    /// </summary>
    public EntityRef<ChildObject>?[]? mModelUnits;

    public override void OnPoolItemGet(bool isNew)
    {
        base.OnPoolItemGet(isNew);
        ResetRawArray(isLoad: true);
        if (mSkinMeshRender == null)
            return;

        // Nothing is drawn until the skin has been applied.
        myAlpha = 0;
        Array.Fill(mAlphas, 1);
        mSkinMeshRender.Enabled = false;
    }

    public override void OnPoolInstLoad(GameObject inst)
    {
        mSkinMeshRender = poolItem is null
            ? GetComponent<SkinnedMeshRenderer>()
            : PrefabPool_Body.InitSkinMesh(poolItem);
        base.OnPoolInstLoad(inst);
        ForgetFoundState();
    }

    public override void OnPoolItemPut()
    {
        EndGhost();
        base.OnPoolItemPut();
        ResetRawArray(isLoad: false);
        m_FlagString.Clear();
        mMyAnimationData.ReSet();
        (m_curAcion, mLifeBar, mFloatingTxt) = (null, null, null);
        mStateMgr?.Free();
        mStateMgr = null;
        if (basicStateMachine is not null)
            BasicStateMachine.Put(basicStateMachine);
        basicStateMachine = null;
        ClearAnimationRequests();
    }

    protected override void OnDataReset()
    {
        base.OnDataReset();
        (mChaListExcel, mMyChaPic) = (null!, null!);
        (mChaAIEventMgr, mEvent, m_curAcion) = (null, null, null);
        (mLifeBar, mFloatingTxt, tagHandle, mScriptTitle) = (null, null, 0, null);
        isStoryRole = isForceShowBar = mHpInited = mEventHidePet = false;
        mShadowOption = true;
        mModelUnits = null;
        mOwnerHandle = mHostHandle = mSummonID = 0;
        m_FlagString.Clear();

        ResetEquipmentData();
        ResetRideData();
        ResetVisibilityData();
        ResetAnimationData();
        ResetMovementData();
        ResetFlightData();
        ResetSkillData();
    }

    // An object that is destroyed in mid-life never passes through its pool. This end of the component, not a
    // finalizer, frees the block: it runs on the main thread, which owns the native memory's accounts.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        ResetRawArray(isLoad: false);
        GiveHitSearchSlot();
    }
}
