using Ulvo.App;
using Ulvo.Debug;
using Ulvo.Lua;
using Ulvo.UI;

namespace Ulvo.World;

public partial class Creature
{
    private const string PlayerShadowTag = "PlayerShadow";
    private const float MaxShadowHeight = 3;

    public OnCrtEvent? mEvent;

    public delegate void OnCrtEvent(CreatureEventType e);

    /// <summary>Makes the model something that taps can pick and trigger volumes notice.</summary>
    public static void InitCollider(Creature c)
    {
        GameObject? model = c.poolInst;
        if (Global.gameType == GameType.Browse || model == null)
            return;
        Collider? collider = model.GetComponent<Collider>();
        if (collider == null)
            collider = model.AddComponent<CapsuleCollider>();
        collider.IsTrigger = true;
        model.GetOrAddComponent<KinematicBody>();
    }

    /// <param name="isStopSkill">Whether a move breaks the running skill.</param>
    public void OnCreatureEvent(CreatureEventType e, bool isStopSkill)
    {
        if (Global.gameType == GameType.Browse || isUIView)
            return;
        try
        {
            if (!HearListeners(e))
                return;
            switch (e)
            {
                case CreatureEventType.move when isStopSkill:
                    SkillHelper.OnMove(this);
                    break;
                case CreatureEventType.skinLoad:
                    OnSkinLoaded();
                    break;
                case CreatureEventType.init:
                    OnEnteredWorld();
                    break;
            }
        }
        catch (Exception failure)
        {
            AppLog.Exception(failure);
        }
    }

    /// <summary>
    /// Tells the listeners one after the other. A listener that releases the creature ends the round, and the creature's
    /// own reaction with it: the rest belong to a life that is over. False when that happened.
    /// </summary>
    private bool HearListeners(CreatureEventType e)
    {
        (int life, bool released) = (Life, isRelease);
        foreach (OnCrtEvent listener in mEvent?.GetInvocationList().Cast<OnCrtEvent>() ?? [])
        {
            if (isRelease != released || Life != life)
                return false;
            listener(e);
        }
        return isRelease == released && Life == life;
    }

    private void OnEnteredWorld()
    {
        if (GameControl.mPlayer != null && mChaListExcel is { usetype: not UseTypeScenery })
        {
            LifeBar.Create(this);
            if (mLifeBar is null)
                SetLogicTick(OnCheckNullLifeBar, true);
            CrtDebug.AddDebug(this);
        }
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_CreatureInit, this);
    }

    private void OnSkinLoaded()
    {
        OnDelegateEvent();
        // The scripts may let the controlled player go when they hear of its skin: what follows would make a collider,
        // a seat and talk for a life that is over.
        (int life, bool released) = (Life, isRelease);
        if (GameControl.IsContorlPlayer(this))
            OnControlledSkinLoaded();
        if (isRelease != released || Life != life)
            return;
        if (!this.IsPlayer())
            ChooseShadowByGround();
        InitCollider(this);
        if (m_IsJoinBus)
            OnJoinBus();
        m_IsJoinBus = false;
        mChaAIEventMgr?.OnBorn();
    }

    private void OnControlledSkinLoaded()
    {
        Material? skin = mSkinMeshRender == null ? null : mSkinMeshRender.Material;
        if (skin != null)
            skin.SetTag(PlayerShadowTag, "true");
        if (GetFlagMemory64(eFlagMemory64.eFlagMemory64_Team) != 0)
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_UpdateVisible2Enemy);
    }

    private void ChooseShadowByGround()
    {
        Vector3 at = position;
        int layer = SearchUnit.GetPointNavLayer(at);
        if (layer == (int)eNavLayer.NoIn)
            mShadowOption = false;
        else if (SearchUnit.GetLayerHeight(at, layer, out float ground))
            mShadowOption = at.y - ground <= MaxShadowHeight;
    }
}
