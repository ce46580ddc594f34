using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.World;

// States come from the server's messages, from the scripts and from stories. Those that arrive before the creature
// is ready wait for its init event.
public sealed partial class StateMgr
{
    private const uint ClientIndexCycle = 4294967293;

    private readonly List<PendingState> mPending = [];

    public bool AddState(int id, Creature? optCrt, uint index, float time, bool clientState)
    {
        if (mb_data_state_group.Find(id) is not { } row)
            return false;
        FloatText(row, optCrt);
        StateHandle state = TakeHandle();
        (state.mExcel, state.mOptCrt, state.mCrt, state.index) = (row, optCrt, mCrt, index);
        (state.mLogic, state.fTime, state.mClientState) = (mLogic, time, clientState);
        state.Enter();
        mStates.Add(state);
        mCrt?.mTask.Wake(this);
        int serial = state.Serial;
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_AddState, mCrt, id);
        // A script that ends the state as it hears of it has had its removal announced already, and the HUD would
        // keep a state that is gone.
        bool isHeld = state.Serial == serial && !state.mEnding;
        if (isHeld && row.isShow > 0 && GameControl.mPlayer is { } player && (mCrt == player || player.mTarget == mCrt))
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_AddStateCD, mCrt, id, time);
        return true;
    }

    public bool AddClientState(int id, Creature? optCrt)
    {
        if (mb_data_state_group.Find(id) is not { } row)
            return false;
        mClientStateIndex = (mClientStateIndex + 1) % ClientIndexCycle;
        if (inited)
            return AddState(id, optCrt, mClientStateIndex, row.time, true);
        Queue(new PendingState(id, optCrt, mClientStateIndex, row.time, true));
        return true;
    }

    private void Queue(PendingState addition)
    {
        if (mPending.Count == 0)
            mCrt.mEvent += OnCreatureInit;
        mPending.Add(addition);
    }

    // Each waiting addition applies once, at the first init event; one that has been removed meanwhile never does.
    private void OnCreatureInit(CreatureEventType type)
    {
        if (type != CreatureEventType.init)
            return;
        Creature owner = mCrt;
        owner.mEvent -= OnCreatureInit;
        PendingState[] due = [.. mPending];
        mPending.Clear();
        foreach (PendingState addition in due)
        {
            if (owner.mStateMgr is not { } manager)
                return;
            manager.AddState(addition.id, addition.source.Value, addition.index, addition.time, addition.clientState);
        }
    }

    private void FloatText(mb_data_state_group row, Creature? optCrt)
    {
        mShowTip = GameConfig.GetInstance().GetShowFightDetailEnable();
        bool concernsPlayer =
            GameControl.IsContorlPlayer(mCrt) || (optCrt != null && GameControl.IsContorlPlayer(optCrt));
        if (mCrt.mLifeBar is null || row.display <= 0 || (row.display != 2 && !concernsPlayer) || !mShowTip)
            return;
        string text = row.effectName switch
        {
            [] => row.name,
            [var only] => only,
            [var group, var words, ..] => int.TryParse(group, out int font) ? FontMap.Convert(words, font) : words,
        };
        bool typed = row.effectName.Length > 0;
        if (row.type == 1)
            TopRoot.OnBuff(mCrt, text, typed ? 1 : 0, row);
        else if (row.type == 2)
            TopRoot.OnDebuff(mCrt, text, typed ? 1 : 0, row);
    }

    // The source may leave the scene while the addition waits, and its object then goes to whoever is made next.
    private readonly record struct PendingState(
        int id,
        EntityRef<Creature> source,
        uint index,
        float time,
        bool clientState
    );
}
