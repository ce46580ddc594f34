using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.World;

// The effect's instance, which the pool may deliver long after the object has started, or never.
public partial class ChildObject
{
    private eChildObjectFnType mFnType = eChildObjectFnType.Other;
    private List<Animation>? anims;
    private List<Animator>? animators;
    private List<UITweener>? tweens;
    private GFX? mGFXOptimize;

    // Whether this object, and not the effect's own making, asked the effect to hide its parts when next enabled.
    private bool _hidesOnEnable;

    /// <summary>Making it a skill's hides the effect's parts where the skill is none of the player's business.</summary>
    public eChildObjectFnType fnType
    {
        get => mFnType;
        set
        {
            if (value == eChildObjectFnType.Other)
            {
                KeepPartsOnEnable();
                ResetGFX(mGo);
            }
            else if (!ConcernsPlayer())
                HideParts();
            mFnType = value;
        }
    }

    public float AnimationSpeed
    {
        get => FindAnimator() is { } animator ? animator.Speed : 0;
        set
        {
            if (FindAnimator() is { } animator)
                animator.Speed = value;
        }
    }

    public void ResetGFX(GameObject inst)
    {
        FindBudget(inst);
        if (mGFXOptimize != null)
        {
            mGFXOptimize.IgnoreDistance(HasTrait(eSkillUnitTrait.GFXIgnoreDist));
            mGFXOptimize.ProcessWithDist();
        }
        if (mParent is { mLayer: Global.Gui2 or Global.Gui } parent)
            SetLayer(inst, parent.mLayer);
        mTrans.LocalScale = mExcel?.scale is [var x, var y, var z] ? new Vector3(x, y, z) : Vector3.One;
    }

    public override void OnPoolInstLoad(GameObject inst)
    {
        base.OnPoolInstLoad(inst);
        if (!isReady)
            return;
        ShowInstance(inst);
        // A skill's effect that arrives after it was made the skill's hides what does not concern the player, as one
        // that was there already did.
        if (mFnType == eChildObjectFnType.Skill && !ConcernsPlayer())
            HideParts();
        OnChildObjectEvent(ChildObjectEventType.instInit);
    }

    public override void OnPoolInstFree()
    {
        base.OnPoolInstFree();
        (anims, animators, tweens, mGFXOptimize) = (null, null, null, null);
    }

    /// <summary>Rewinds an instance that has played before.</summary>
    private void OnPoolItemReset()
    {
        if (poolItem is not { isNewInst: false, inst: var inst } || inst == null)
            return;
        foreach (ParticleSystem particles in myParticleSys)
        {
            if (particles == null)
                continue;
            particles.Time = 0;
            ParticleSystemHelper.Stop(particles);
        }
        foreach (Animation animation in Cached(ref anims, inst))
            animation.Play();
        foreach (Animator animator in Cached(ref animators, inst))
        {
            if (animator.Enabled)
                animator.Rewind();
        }
        foreach (UITweener tween in Cached(ref tweens, inst))
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        FindBudget(inst);
        mTrans.LocalScale = Vector3.One;
    }

    private static List<T> Cached<T>(ref List<T>? cache, GameObject inst)
        where T : Component
    {
        cache ??= inst.GetComponentsInChildren<T>(includeInactive: true);
        cache.RemoveAll(static component => component == null);
        return cache;
    }

    private void FindBudget(GameObject inst)
    {
        if (mGFXOptimize == null)
            mGFXOptimize = inst.GetComponentInChildren<GFX>();
    }

    private void ApplyRowLooks(mb_data_skill_unit row)
    {
        // The fade at the end starts from this alpha too.
        if (row.alpha != 0)
            myAlpha = mAlphas[(int)eOptType.eOptType_Init] = row.alpha;
        if (row.color == "")
            return;
        try
        {
            mColor = Define.ConvertStringToColor(row.color);
        }
        catch (FormatException e)
        {
            AppLog.Error("粒子颜色解析出错！请检查粒子颜色格式是否正确");
            AppLog.Error(e.ToString());
        }
    }

    private void ShowInstance(GameObject inst)
    {
        ResetGFX(inst);
        UpdateVisible();
    }

    private void ReturnToOwnLayer()
    {
        mLayer = Global.ChildObject;
        SetLayer(mGo, Global.ChildObject);
    }

    private void SetLayer(GameObject root, int layer)
    {
        root.Layer = layer;
        foreach (Renderer renderer in myRender)
        {
            if (renderer != null)
                renderer.GameObject.Layer = layer;
        }
    }

    private void FaceCameraOf(int layer)
    {
        if (GetComponentInChildren<ParticleElement>() is { } element)
            element.Refresh_mInfo(layer);
    }

    // A trail would otherwise stretch from wherever the instance was last.
    private void ClearTrails()
    {
        using var rented = ScratchList<TrailRenderer>.Rent(out List<TrailRenderer> trails);
        mGo.GetComponentsInChildren(trails);
        foreach (TrailRenderer trail in trails)
            trail.Clear();
    }

    private bool ConcernsPlayer()
    {
        (Creature? source, Player? player) = (GetSrcCreature(), GameControl.mPlayer);
        if (source == null || player == null)
            return false;
        return Involves(player) || Involves(player.mRide) || mSkillHelper!.bTargetPos;

        bool Involves(Creature? creature) => creature != null && (source == creature || source.mTarget == creature);
    }

    private void HideParts()
    {
        if (mGFXOptimize == null || !GFX.HideIrrelGFX)
            return;
        if (mGFXOptimize.Enabled)
            mGFXOptimize.HideSubObjects();
        else if (!mGFXOptimize.onEnableFunc)
            mGFXOptimize.onEnableFunc = _hidesOnEnable = true;
    }

    // The effect outlives this use of it in the pool, and its next user's effect may well concern the player.
    private void KeepPartsOnEnable()
    {
        if (_hidesOnEnable && mGFXOptimize != null)
            mGFXOptimize.onEnableFunc = false;
        _hidesOnEnable = false;
    }

    private Animator? FindAnimator()
    {
        Animator? animator = GetComponentInChildren<Animator>();
        if (animator == null)
            AppLog.Error("此子物体不包含粒子动画");
        return animator;
    }
}
