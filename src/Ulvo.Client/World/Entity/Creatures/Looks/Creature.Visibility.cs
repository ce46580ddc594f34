using Ulvo.App;
using Ulvo.Scene;

namespace Ulvo.World;

// Stealth, and the alpha that a creature shares with its pet and its ride.
public partial class Creature
{
    private const int StealthBit = 1 << (int)eOptType.eOptType_Init;
    private const float FadeInSeconds = 1;
    private const float DissolveInSeconds = 3;
    private const float GhostStrength = 0.2f;

    private static readonly ShaderProperty GhostStrengthProperty = "strength";
    private static readonly ShaderProperty GhostRimProperty = "_RimhColor";
    private static readonly Color GhostRim = new(0.394f, 0.668f, 1, 1);

    /// <summary>The creature fades in when its skin has loaded.</summary>
    public bool isInitTween = true;

    public float stateAlpha = 1;
    public bool mSameTeamWithController;

    /// <summary>The pet is to take over its owner's stealth once its skin has loaded.</summary>
    public bool mEventPetVisible2Enemy;

    /// <summary>The shaders of the renderers that are drawn as a ghost.</summary>
    public Dictionary<Renderer, Shader?>? mLastShader;

    private bool visible2Enemy = true;

    /// <summary>False in stealth, when only its own side sees the creature, as a ghost.</summary>
    public bool mVisible2Enemy
    {
        get => visible2Enemy;
        set
        {
            if (visible2Enemy != value)
                UpdateVisible2Enemy(value, false);
        }
    }

    private bool IsOnViewersSide =>
        mSameTeamWithController || GameControl.IsContorlPlayer(FindCreature(mOwnerHandle) ?? DriverOrSelf);

    public override void UpdateVisible()
    {
        if (isPostSkin)
            return;
        bool isGhost = !visible2Enemy && IsOnViewersSide;
        myVisibleFlag = visible2Enemy || isGhost ? myVisibleFlag & ~StealthBit : myVisibleFlag | StealthBit;
        if (visible2Enemy)
            EndGhost();
        if (isGhost && visible)
            DrawAsGhost();
        else
            base.UpdateVisible();

        if (visible && visible2Enemy)
            ShadowMgr.CreateShadow(this);
        else
            ShadowMgr.RemoveShadow(this);
    }

    /// <summary>Enters or leaves stealth, with the aid pet and the ride that the creature drives.</summary>
    /// <param name="updatePet">Refreshes those two even when they already agree.</param>
    public void UpdateVisible2Enemy(bool value, bool updatePet)
    {
        visible2Enemy = value;
        if (isPostSkin)
            return;
        if (!value && GameControl.mPlayer != null && GameControl.mPlayer.mTarget == this)
            GameControl.mPlayer.ResetTarget();
        PassOn(AidPet);
        UpdateVisible();
        // The mount goes into stealth with whoever drives it, whatever the controlled player rides: asking the
        // controlled player's role would leave another player's mount in sight while its driver hides, or hide it
        // while its driver shows, only because we sit on a mount of our own. Mounting hands the driver's state over
        // in the same way.
        if (mRideType == eRideType.Driver)
            PassOn(mRide);

        void PassOn(Creature? companion)
        {
            if (companion != null && (updatePet || companion.visible2Enemy != value))
                companion.UpdateVisible2Enemy(value, false);
        }
    }

    public override void SetAlpha(eOptType optType, float alpha)
    {
        if (mRideType is eRideType.Driver or eRideType.Passenger && mRide != null)
            mRide.SetAlpha(optType, alpha);
        if (AidPet is { } pet && pet != this)
            pet.SetAlpha(optType, alpha);
        base.SetAlpha(optType, alpha);
    }

    /// <summary>Takes over the host's alphas of every reason.</summary>
    public void SyncHostAlpha(Creature? host)
    {
        if (host == null)
            return;
        host.mAlphas.CopyTo(mAlphas, 0);
        MultiplyAlphas();
        ApplyAlpha(includeDisabled: false);
    }

    /// <summary>The skin has been applied.</summary>
    public void OnVisibleInit()
    {
        RendererMaterials_Clear();
        if (mSkinMeshRender != null)
        {
            mSkinMeshRender.Enabled = visible;
            mSkinMeshRender.GameObject.GetOrAddComponent<ShadowGroundHint>().Owner = this;
        }
        if (!visible || !isInitTween)
        {
            fAlpha = 1;
        }
        else if (SkillFunction.IsChaFlag(this, eChaFlag.eChaFlag_DissolveInit))
        {
            // A creature comes out of its pool with an alpha of 0, which no dissolve would lift.
            MultiplyAlphas();
            TweenDissolve(DissolveInSeconds, bAppear: true);
        }
        else
        {
            TweenAlpha(0, 1, FadeInSeconds);
        }
        UpdateVisible();
        OnCreatureEvent(CreatureEventType.skinLoad, true);
    }

    public bool IsMaySelected(Creature? src)
    {
        if (IsStopFlag(eStopFlag.eStopFlag_noBeSelected) || isRealHide)
            return false;
        if (src == null)
            return true;
        return !(IsStopFlag(eStopFlag.eStopFlag_noEnemySelected) && PKRule.IsEnemy(src, this))
            && !(IsStopFlag(eStopFlag.eStopFlag_noFriendSelected) && PKRule.IsFriend(src, this));
    }

    private static bool ShowsParticles(Renderer renderer) => renderer.GetComponent<ParticleSystem>() != null;

    private static void EndGhost(Renderer renderer, Shader? saved)
    {
        if (renderer == null)
            return;
        if (ShowsParticles(renderer))
            renderer.Enabled = true;
        else if (renderer.Material is { } material)
            material.Shader = saved;
    }

    private void EndGhost()
    {
        if (mLastShader is null)
            return;
        foreach ((Renderer renderer, Shader? saved) in mLastShader)
            EndGhost(renderer, saved);
        mLastShader = null;
    }

    private void DrawAsGhost()
    {
        mLastShader ??= new(ReferenceEqualityComparer.Instance);
        foreach (Renderer renderer in myRender)
        {
            if (renderer == null)
                continue;
            renderer.Enabled = !ShowsParticles(renderer);
            if (renderer.Material is not { } material)
                continue;
            mLastShader.TryAdd(renderer, material.Shader);
            if (!renderer.Enabled)
                continue;
            material.Shader = GameConfig.hideShader;
            EntityShader.TrySet(material, GhostStrengthProperty, GhostStrength);
            EntityShader.TrySet(material, EntityShader.Alpha, 1);
            if (material.HasProperty(GhostRimProperty))
                material.SetColor(GhostRimProperty, GhostRim);
        }
    }

    private void ResetVisibilityData()
    {
        isInitTween = visible2Enemy = true;
        mSameTeamWithController = mEventPetVisible2Enemy = false;
        (stateAlpha, mChgBodyInfo, lastPos) = (1, null, Vector3.Zero);
    }
}
