using Ulvo.Asset;
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.World;

public partial class Creature
{
    /// <summary>Null while the creature shows its own model.</summary>
    private ChgbodyInfo? _chgBodyInfo;

    public ChgbodyInfo? mChgBodyInfo
    {
        get => _chgBodyInfo;
        set
        {
            _chgBodyInfo = value;
            NoteHitSearchInputs();
        }
    }

    /// <summary>Shows the model of that row of <c>cha_list</c>, without equipment, or with 0 the creature's own again.</summary>
    public bool ChangeBody(int nId)
    {
        bool isDone = true;
        if (nId != 0 || IsChangeBody())
        {
            if (nId == 0)
                RestoreOwnBody(mChgBodyInfo!);
            // Only the row of cha_list that is worn counts as the same change. The id of its picture is a number of
            // another table, and may well be the id of another character, which is then worn as asked.
            else if (nId != mChgBodyInfo?.mChaId)
                isDone = WearBody(nId);
            ResetStateMachine(null, BasicStateMachine.Flag.None, bResetRideAnim: true);
        }
        ReSetPassengersBasicMachine();
        return isDone;
    }

    private bool WearBody(int chaId)
    {
        if (
            mb_data_cha_list.Find(chaId) is not { } character
            || mb_data_cha_pic.Find(character.cha_pic) is not { } picture
            || PrefabPoolMgr.bodyPool.Create(picture) is not { } body
        )
            return false;
        (body.Name, body.Layer, body.Tag) = (character.name + "(change)", mLayer, mGo.Tag);
        body.Transform.SetParent(mTrans, keepWorldPose: false);
        (body.Transform.LocalPosition, body.Transform.LocalRotation) = (Vector3.Zero, Quaternion.Identity);

        ProtectPassengersTrans();
        if (mChgBodyInfo is { } former)
            TakeOff(former);
        int mood = mChgBodyInfo?.mMood ?? PutOwnBodyAside();
        mChgBodyInfo = new ChgbodyInfo(body, picture, chaId, mood);
        PutOn(mChgBodyInfo);
        NoteClipsChanged();
        OnModelExchanged();
        GetTask(eTaskType.AnimInsertPlay)?.Enter();
        return true;
    }

    /// <summary>Gives the mood that a player had. Other bodies have no clips for moods.</summary>
    private int PutOwnBodyAside()
    {
        poolInst!.SetActive(false);
        if (this is not Player player)
            return 0;
        int mood = player.GetFlagInt8(eFlagInt8.eFlagInt8_Mood);
        player.SetFlagInt8Client(eFlagInt8.eFlagInt8_Mood, 0);
        return mood;
    }

    private void RestoreOwnBody(ChgbodyInfo worn)
    {
        (this as Player)?.SetFlagInt8Client(eFlagInt8.eFlagInt8_Mood, worn.mMood);
        ProtectPassengersTrans();
        TakeOff(worn);
        if (poolInst != null)
            poolInst.SetActive(true);
        mChgBodyInfo = null;
        NoteClipsChanged();
        OnModelExchanged();
    }

    private void OnModelExchanged()
    {
        // They wait for clips of the other skeleton.
        ClearAnimationRequests();
        ForgetFoundState();
        foreach (EquipItem slot in mEquips ?? [])
        {
            PlaceShownModel(slot);
            ShowOrHideModel(slot);
        }
        UpDateRideHinge();
        LifeBar.UpdateHingeBar(this);
        UpdateVisible();
    }

    /// <summary>The skin of a body that the creature has changed into has arrived and shows, unless the creature hides.</summary>
    internal void OnWornSkinLoaded(Renderer renderer)
    {
        if (mChgBodyInfo is not { } worn || !worn.Renderers.Contains(renderer))
            return;
        // It has other materials now, whose shaders are the ones to keep.
        mLastShader?.Remove(renderer);
        RendererMaterials_Clear();
        UpdateVisible();
    }

    // The body that is worn is drawn as the creature is: hidden, faded, tinted or as a ghost along with it.
    private void PutOn(ChgbodyInfo worn)
    {
        foreach (Renderer renderer in worn.Renderers)
            Renderer_Append(renderer);
        myParticleSys.AddRange(worn.Particles);
    }

    private void TakeOff(ChgbodyInfo worn)
    {
        foreach (Renderer renderer in worn.Renderers)
        {
            mLastShader?.Remove(renderer);
            Renderer_Remove(renderer);
        }
        foreach (ParticleSystem particles in worn.Particles)
            myParticleSys.Remove(particles);
        // A caster bound to the body or an effect placed on it is still in the world, and would go with the body.
        foreach (EntityScript hanging in worn.mChgModel.GetComponentsInChildren<EntityScript>(includeInactive: true))
            if (hanging.GameObject != worn.mChgModel)
                hanging.LetGoOfHolder();
        worn.Discard();
    }

    /// <summary>The model that a creature has changed into.</summary>
    public sealed class ChgbodyInfo(GameObject model, mb_data_cha_pic picture, int chaId, int mood)
    {
        public GameObject mChgModel { get; } = model;
        public Transform mChgTrans { get; } = model.Transform;
        public Animation? mChgAnimation { get; } = model.GetComponent<Animation>();
        public AnimationData mAnimationData { get; } = new();
        public HingeElement? mChgHingeElement { get; } = model.GetComponent<HingeElement>();
        public mb_data_cha_pic mChgPic { get; } = picture;
        public int mChaId { get; } = chaId;

        /// <summary>The mood that a player gets back with its own body.</summary>
        public int mMood { get; } = mood;

        internal List<Renderer> Renderers { get; } = model.GetComponentsInChildren<Renderer>(includeInactive: true);

        internal List<ParticleSystem> Particles { get; } =
            model.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

        // Destruction waits for the end of the frame, which would draw both bodies.
        internal void Discard()
        {
            if (mChgModel == null)
                return;
            mChgModel.SetActive(false);
            Destroy(mChgModel);
        }
    }
}
