/*
 * Binds what scripts can read and do on a Creature, in three groups that each add to a type
 * registration opened by their caller. Most entries are typed lambdas; those that take or return
 * Lua tables, such as GetAllState and MakeAtbScore, work on the Lua stack themselves and return
 * their number of results. Names and script listeners share the creature's mEvent: AddEvent
 * appends listeners there, and SetName parks a PendingName there while a skin is loading. Entries
 * for timed states accept a creature whose mStateMgr is null.
 */
using DrostClient;
using Ulvo.Net;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// A creature's identity, life values, timed states, events, flags and attributes.
public sealed partial class LuaReg_Entity
{
    /// <summary>
    /// The one attribute id whose value MakeAtbScore shifts, by ShieldModifierBase, before it is
    /// weighted.
    /// </summary>
    private const int ShieldModifier = 2021;
    private const int ShieldModifierBase = 10000;

    private static void RegCreatureIdentity(RegObjectX<Creature> type)
    {
        type.Property("excelId", "Its cha_list row id, or 0.", self => self.mChaListExcel is { } row ? row.id : 0);
        // The property is typed as object so that one getter can return either the row or the
        // number 0. Lua counts 0 as true, so scripts must compare with 0 rather than test for nil.
        type.Property<object>("excel", "Its cha_list row, or 0.", self => (object?)self.mChaListExcel ?? 0);
        type.Property<object>(
            "excel_pic",
            "The cha_pic row of the body it shows, or 0.",
            self => (object?)self.mChaPicExcel ?? 0
        );
        // Reading goes straight to the creature, so a name set while the skin loads is not read
        // back until it has been applied.
        type.Property(
            "name",
            "Its name; set while its skin loads, the last name set shows once it has loaded.",
            self => self.name,
            SetName
        );
        type.Property("level", "Its level.", self => self.mLevel);
        // The answer is 0 both without a row and with a row whose col_size is null.
        type.Property<object>(
            "trisize",
            "The trigger or collision size of its row, or 0.",
            self => (object?)self.mChaListExcel?.col_size ?? 0
        );
        type.Property("Hp", "Its hit points.", self => self.Hp, (self, hp) => self.Hp = hp);
        type.Property("HpMax", "Its greatest hit points.", self => self.HpMax);
        type.Property("shield", "Its shield.", self => self.mShield);
        type.Property("shieldMax", "Its greatest shield.", self => self.mShieldMax);
        // Writing goes through SetTarget rather than the field; hiding a targeted entity drops the
        // target by the same method, with null.
        type.Property(
            "target",
            "What it aims at, or nil.",
            self => self.mTarget,
            (self, target) => self.SetTarget(target)
        );
        PropertyX("mFightGroupID", "Always 0.", () => Put(0), null);
        type.Property("IsFight", "Whether it fights.", self => self.IsFight());
    }

    // A creature that keeps no timed states, such as one shown in a model view, answers as one that holds none, so
    // that scripts going over every creature need not tell the two apart first.
    private static void RegCreatureStates(RegObjectX<Creature> type)
    {
        type.Method(
            "HasState",
            "Whether it holds a timed state of that id.",
            (Creature self, int id) => self.mStateMgr is { } states && states.HasState(id)
        );
        type.MethodX(
            "GetAllState",
            "() Its timed states as {excelId, left} tables, left -1 for no end; nothing without any.",
            GetAllState
        );
        // The 5 is the position of time among the Lua arguments, counting the creature as 1, so
        // that a refused value is reported against the right one.
        type.MethodV(
            "AddState",
            "Puts on a timed state from the creature of that handle, with the server's index, for that many seconds.",
            (Creature self, int id, int source, int index, float time) =>
                self.mStateMgr?.AddState(id, ScnUnit.GetEntityT<Creature>(source), (uint)index, Finite(time, 5), false)
        );
        type.MethodV(
            "AddClientState",
            "Puts on a state that only this client knows, for its row's time.",
            (Creature self, int id, int source) =>
                self.mStateMgr?.AddClientState(id, ScnUnit.GetEntityT<Creature>(source))
        );
        type.MethodV(
            "DelClientState",
            "Ends the client's own states of that id.",
            (Creature self, int id) =>
            {
                self.mStateMgr?.DelClientState(id);
            }
        );
        // The second registration of the same body, as scripts of both ages expect.
        type.Method(
            "HasState",
            "Whether it holds a timed state of that id.",
            (Creature self, int id) => self.mStateMgr is { } states && states.HasState(id)
        );
    }

    private static void RegCreatureFlags(RegObjectX<Creature> type)
    {
        type.MethodV(
            "AddEvent",
            "Calls the function with the name of each of its events: behit, move, skill, dead and more.",
            AddEvent
        );
        // Called with ':' like every entry of the table, so the switch comes behind the object, which is not read.
        MethodX(
            "SetAutoFight",
            "(on) Asks the server to fight for the controlled player, or to stop.",
            () =>
            {
                // The message is a single byte, 1 to start and 0 to stop. It names no creature, so
                // the call means the same whichever creature it is made on.
                NetLogicMng.Send(eCTS.eCTS_Fight_AutoFight, [Get<bool>(2) ? (byte)1 : (byte)0]);
                return 0;
            }
        );
        type.Method("IsAutoFight", "Whether the server fights for it.", (Creature self) => self.IsAutoFight());
        type.Method(
            "IsStopFlag",
            "Whether any reason sets that stop flag.",
            (Creature self, int flag) => self.IsStopFlag((eStopFlag)flag)
        );
        type.Method(
            "GetStopFlag",
            "The reasons that set that stop flag, one bit each.",
            (Creature self, int flag) => self.GetStopFlag((eStopFlag)flag)
        );
        // The reason is a bit number from 0 to 31, and the mask wraps others into that range: 33
        // becomes 1, and -1 becomes 31.
        type.MethodV(
            "SetStopFlag",
            "Sets or clears one reason of a stop flag.",
            (Creature self, int flag, int reason, bool on) =>
                self.SetStopFlag((eStopFlag)flag, (eOptType)(reason & 31), on)
        );
        type.MethodV(
            "SetActionFlag",
            "Sets or clears for one reason every stop flag that the stop_flag row names.",
            (Creature self, int row, int reason, bool on) => self.SetActionFlag(row, (eOptType)reason, on)
        );
        FunctionX("HasFightGroup", "() Always 0.", () => Put(0));
        type.MethodV(
            "RequestSkill",
            "Asks the server to cast a skill group, or the skill of a slot.",
            (Creature self, int group, bool useId) => self.RequestServSkill(group, useId)
        );
        type.Method(
            "GetAtb",
            "An attribute by id: final, base or modifier.",
            (Creature self, int id) => self.GetAtb((eAtbX)id)
        );
        // A second name for GetAtb with the same body; change both together. The get_flag_tmp
        // names below pair with the GetFlagMemory ones in the same way.
        type.Method(
            "get_atb",
            "An attribute by id: final, base or modifier.",
            (Creature self, int id) => self.GetAtb((eAtbX)id)
        );
        type.MethodX(
            "MakeAtbScore",
            "(weights) The sum of weight times attribute over a table of attribute ids, rounded down.",
            MakeAtbScore
        );
        type.MethodV(
            "SetFlagMemory32",
            "Stores a flag directly, with no reaction.",
            (Creature self, int index, int value) => self.SetFlagMemory((eFlagMemory)index, value)
        );
        type.Method(
            "GetFlagMemory32",
            "A flag; 0 outside the flags.",
            (Creature self, int index) => self.GetFlagMemory((eFlagMemory)index)
        );
        type.Method(
            "get_flag_tmp32",
            "A flag; 0 outside the flags.",
            (Creature self, int index) => self.GetFlagMemory((eFlagMemory)index)
        );
        // The cast picks the unsigned 64-bit form, the one that reaches scripts as digits.
        type.Method(
            "GetFlagMemory64",
            "A 64-bit flag, as digits.",
            (Creature self, int index) => (ulong)self.GetFlagMemory64((eFlagMemory64)index)
        );
        type.Method(
            "get_flag_tmp64",
            "A 64-bit flag, as digits.",
            (Creature self, int index) => (ulong)self.GetFlagMemory64((eFlagMemory64)index)
        );
        type.Method(
            "IsForcedly",
            "Whether something throws, drops or flings it.",
            (Creature self) => self.IsForcedly()
        );
        type.Method(
            "IsMaySelected",
            "Whether it may be chosen, by that creature if one is given.",
            (Creature self, Creature? source) => self.IsMaySelected(source)
        );
        type.Method("IsChangeBody", "Whether it shows another body.", (Creature self) => self.IsChangeBody());
        type.MethodV(
            "InitSummonData",
            "Stores who summoned it and the summon's id.",
            (Creature self, int host, int summon) => (self.mHostHandle, self.mSummonID) = (host, summon)
        );
    }

    /// <summary>
    /// Sets the name at once unless isPostSkin says that a skin is still loading. In that case the
    /// name is left with a PendingName, which applies it at the skinLoad event.
    /// </summary>
    private static void SetName(Creature self, string? name)
    {
        if (!self.isPostSkin)
        {
            self.name = name;
            return;
        }
        // A name that is already waiting is overwritten instead of joined by a second one: setting
        // "A" and then "B" during one load leaves a single PendingName holding "B". An event
        // without listeners has a null list, read here as empty.
        foreach (Delegate listener in self.mEvent?.GetInvocationList() ?? [])
            if (listener.Target is PendingName pending)
            {
                pending.name = name;
                return;
            }
        // The method itself is subscribed, not a lambda around it, because the search above
        // recognises a waiting name by the delegate's Target.
        self.mEvent += new PendingName(self, name).OnEvent;
    }

    /// <summary>
    /// Returns an array of tables, or no value at all when the creature has no manager or no
    /// states, so a script must check for nil before walking the result.
    /// </summary>
    private static int GetAllState()
    {
        Creature self = GetSelf<Creature>();
        if (self.mStateMgr is not { } states || states.mStates.Count == 0)
            return 0;
        nint L = Lua;
        lua_newtable(L);
        int n = 0;
        foreach (StateHandle state in states.mStates)
        {
            // Empty places are skipped without raising n, so the Lua array runs from 1 without
            // holes.
            if (state is null)
                continue;
            lua_createtable(L, 0, 2);
            lua_pushinteger(L, state.mExcel.id);
            lua_rawsetfield(L, -2, "excelId");
            // A negative fTime marks a state without end and gives -1. Otherwise fLife is the
            // moment of the end on Clock.RealTime: 120 at clock 117.5 leaves 2.5. At clock 121 the
            // result is held at 0, so that an overdue state is not mistaken for an endless one.
            lua_pushnumber(L, state.fTime < 0 ? -1 : Math.Max(0, state.fLife - Clock.RealTime));
            lua_rawsetfield(L, -2, "left");
            // The store pops the finished entry, leaving the outer table on top for the next turn.
            lua_rawseti(L, -2, ++n);
        }
        return 1;
    }

    private static void AddEvent(Creature self, LuaFunction? listener)
    {
        // Another value is refused by the function converter; nil, which it reads as no function, at the line too.
        if (MakeCallback<Action<string>>(listener) is not { } call)
            throw new LuaException("AddEvent takes a function, got nil", LuaErrorKind.Positioned);
        // Scripts receive the enum member's own name, such as "skinLoad", so renaming a member of
        // CreatureEventType changes what they must compare with. Each call appends a new listener;
        // adding one function twice makes it run twice per event.
        self.mEvent += e => call(e.ToString());
    }

    /// <summary>
    /// Walks the table at argument 2, whose keys are attribute ids and whose values are weights,
    /// and returns the rounded sum. Anything but a table scores 0.
    /// </summary>
    private static int MakeAtbScore()
    {
        Creature self = GetSelf<Creature>();
        nint L = Lua;
        if (!lua_istable(L, 2))
            return Put(0);
        double sum = 0;
        // The nil key starts the walk. Each lua_next takes the previous key and pushes the next
        // key and its value, so the key must be left on the stack between turns.
        lua_pushnil(L);
        while (lua_next(L, 2))
        {
            // An id is a whole number, so an infinite key is refused as the table's fault, as any entry refuses one.
            double key = lua_tonumber(L, -2);
            if (!double.IsFinite(key))
                luaL_argerror(L, 2, NoIntegerRepresentation);
            // The cast drops a fraction, so key 3.7 asks for attribute 3. A key or weight that is
            // not numeric is read by Lua as 0.
            int id = (int)key;
            double weight = lua_tonumber(L, -1);
            int value = self.GetAtb((eAtbX)id);
            // Only the part above the base counts: a value of 10500 with weight 2 adds 1000, and
            // one of exactly 10000 adds nothing.
            if (id == ShieldModifier)
                value -= ShieldModifierBase;
            sum += weight * value;
            // Removes the weight and keeps the key, which the next lua_next needs.
            lua_pop(L, 1);
        }
        // Floor rounds towards the lower number, also below zero: 3.5 gives 3 and -2.5 gives -3.
        return Put(Math.Floor(sum));
    }

    /// <summary>
    /// A name that waits for the skin to load. One waits at a time, and it goes once it has been applied, so that a
    /// later load of another skin cannot put back a name that the scripts have changed since.
    /// </summary>
    private sealed class PendingName(Creature creature, string? value)
    {
        /// <summary>
        /// Writable, since SetName replaces it when a newer name comes before the skin has loaded.
        /// </summary>
        public string? name = value;

        public void OnEvent(CreatureEventType e)
        {
            if (e != CreatureEventType.skinLoad)
                return;
            // Unsubscribing inside the event does not disturb the call in progress, as a
            // delegate's list is never changed, only replaced.
            creature.mEvent -= OnEvent;
            creature.name = name;
        }
    }
}
