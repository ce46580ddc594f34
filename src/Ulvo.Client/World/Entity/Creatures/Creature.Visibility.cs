namespace Ulvo.World;

public partial class Creature
{
    /// <summary>The creature fades in when its skin has loaded.</summary>
    public bool isInitTween = true;

    public float stateAlpha = 1;
    public bool mSameTeamWithController;

    /// <summary>The pet is to take over its owner's stealth once its skin has loaded.</summary>
    public bool mEventPetVisible2Enemy;

    public ChgbodyInfo? mChgBodyInfo;

    /// <summary>The shaders of the renderers that are drawn as a ghost.</summary>
    public Dictionary<Renderer, Shader?>? mLastShader;

    /// <summary>Where the creature last followed the slope.</summary>
    public Vector3 lastPos;

    private bool visible2Enemy = true;

    public bool mVisible2Enemy
    {
        get => visible2Enemy;
        set
        {
            if (visible2Enemy != value)
                UpdateVisible2Enemy(value, false);
        }
    }

    // TODO: pass stealth on to the looks, the pet and the ride; override UpdateVisible and SetAlpha.
    public void UpdateVisible2Enemy(bool value, bool updatePet) => visible2Enemy = value;

    // TODO: copy the host's alphas.
    public void SyncHostAlpha(Creature? host) { }

    // TODO: fade in now that the skin has been applied, and raise the event.
    public void OnVisibleInit() { }

    // TODO: change into that character's model, or back with 0.
    public bool ChangeBody(int nId) => nId == 0;

    // TODO: false when hidden, or when a stop flag bars the source.
    public bool IsMaySelected(Creature? src) => true;

    // TODO: raise the anchor of the plate.
    public void ChgHeadTopHeight(float offset) { }

    // TODO: create the life bar once its pool has room.
    private void OnCheckNullLifeBar() { }

    private void ResetVisibilityData()
    {
        isInitTween = visible2Enemy = true;
        mSameTeamWithController = mEventPetVisible2Enemy = false;
        (stateAlpha, mChgBodyInfo, lastPos) = (1, null, Vector3.Zero);
    }

    // TODO: the model that a creature has changed into.
    public sealed class ChgbodyInfo
    {
        public Transform? mChgTrans;
        public Animation? mChgAnimation;
        public HingeElement? mChgHingeElement;
        public Tables.mb_data_cha_pic? mChgPic;
    }
}
