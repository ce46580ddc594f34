/*
 * Turns the text parameter of a story event into acts of the story's roles or of the taken-over
 * player. RegisterActionEvents puts the handlers into mEventFuncs; a handler cuts its parameter
 * into groups, looks the actor up by name and passes over a group whose actor is missing. Flights
 * are the one part that runs on after the event: PathFly starts AfterWait as a routine, StartLeg
 * adds the flight task, and the task's exit calls EndLeg, which queues the next leg. The story
 * number travels along that chain, so that a leg due after its story has ended does not start.
 */
using System.Collections;
using Ulvo.Tables;

namespace Ulvo.World;

// The events that make a story's actors act: fixed clips, effects, client-side casts, flights along mark lines and
// client states.
public static partial class StoryAnimRegister
{
    private const float ActionFade = 0.3f;
    /// <summary>
    /// Upper bound of the random seed given to a client-side cast; the drawn float is cut to a
    /// whole number.
    /// </summary>
    private const float SeedRange = 20000;
    private const int FlyOnce = 2;

    /// <summary>
    /// Fills the table by index, so running it again replaces the handlers instead of failing on a
    /// duplicate key.
    /// </summary>
    private static void RegisterActionEvents()
    {
        mEventFuncs[eStoryEventType.PlayRoleAnim] = PlayRoleAnim;
        mEventFuncs[eStoryEventType.StopRoleAnim] = StopRoleAnim;
        mEventFuncs[eStoryEventType.CreateGfx] = CreateGfx;
        mEventFuncs[eStoryEventType.UseRoleSkill] = UseRoleSkill;
        mEventFuncs[eStoryEventType.PathFly] = PathFly;
        mEventFuncs[eStoryEventType.SetRoleAnimSpeed] = SetRoleAnimSpeed;
        mEventFuncs[eStoryEventType.AddState] = AddState;
        mEventFuncs[eStoryEventType.DelState] = DelState;
    }

    /// <summary>
    /// Groups (role or #, animation id, loop flag): "a*12*1*#*7*0" loops 12 on role a and plays 7
    /// once on the player. Both numbers are read before the actor is checked, so a malformed one
    /// ends the event even when the actor is missing; groups before it have already played.
    /// </summary>
    private static void PlayRoleAnim(string param)
    {
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 3))
        {
            Creature? creature = FindRoleOrPlayer(fields[at]);
            int animation = StrictInt(fields[at + 1]);
            bool loop = StrictInt(fields[at + 2]) == 1;
            if (creature != null)
                PlayStoryClip(creature, animation, loop);
        }
    }

    /// <summary>
    /// The whole parameter is one name, not cut at "*". Animation 0 is requested under the Story
    /// flag, the same flag that PlayStoryClip starts its clips under.
    /// </summary>
    private static void StopRoleAnim(string param)
    {
        if (FindRoleOrPlayer(param) is { } creature)
            creature.PlayFixedAnimation(BasicStateMachine.Flag.Story, 0);
    }

    /// <summary>
    /// Groups (role or #, unit id). A malformed id throws and ends the event, while a missing actor
    /// or an effect that could not be made only skips its group.
    /// </summary>
    private static void CreateGfx(string param)
    {
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 2))
        {
            Creature? creature = FindRoleOrPlayer(fields[at]);
            int unit = StrictInt(fields[at + 1]);
            if (creature != null && ChildObject.Create(unit, creature) is { } effect)
                KeepInView(effect);
        }
    }

    /// <summary>
    /// The factory hides an effect made during a story that has no story role for its source, and this one has no
    /// source at all; but it is the story's own, never one of the foreign effects that the story keeps out of view.
    /// </summary>
    private static void KeepInView(ChildObject effect)
    {
        // ShowChildObject shows and hides the handles held in cos; if this one stayed there, the
        // next such event would switch the story's own effect too.
        cos.Remove(effect.handle);
        effect.SetVisible(Reason, true);
    }

    /// <summary>Casts on the client alone: no request reaches the server.</summary>
    private static void UseRoleSkill(string param)
    {
        // Groups (role or #, skill group id). An unreadable or unknown id skips its own group and
        // the later ones still cast, unlike the StrictInt events.
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 2))
        {
            if (FindRoleOrPlayer(fields[at]) is not { } creature || !TryInt(fields[at + 1], out int id))
                continue;
            if (SkillDataManger.GetGroup(id) is not { } group)
                continue;
            // The caster is both owner and source, and aims at whatever target it has at this
            // moment. The zero position is only a filler, since useTargetPos is false.
            var handle = new SkillHandle
            {
                Own = creature,
                src = creature,
                skillGroup = group,
                target = creature.mTarget,
                useTargetPos = false,
                targetPos = Vector3.Zero,
                randSeed = (uint)RandomSource.Range(0, SeedRange),
                memHandles = null,
            };
            var method = SkillMainMethod.New();
            method.m_bIsJumpSkill = false;
            method.Init(handle);
            // The action gets its creature and its initialised method before SetAction hands it
            // over, so the creature does not receive a half-filled one.
            Skill action = Skill.New();
            (action.m_Crt, action.m_Method) = (creature, method);
            creature.SetAction(action);
        }
    }

    /// <summary>
    /// Groups (role or #, id of the first leg in trans_cmn). Only that leg is started here; the
    /// later ones follow through nextid as each flight ends.
    /// </summary>
    private static void PathFly(string param)
    {
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 2))
        {
            if (!TryInt(fields[at + 1], out int id) || mb_data_trans_cmn.Find(id) is not { } leg)
                continue;
            // The player is taken only while it has no flight task, so a second event does not put
            // another flight on top of a running one. A role gets no such check.
            Creature? creature =
                fields[at] == PlayerName
                    ? FindRoleOrPlayer(PlayerName) is { } player && player.GetTask(eTaskType.PathFly) == null
                        ? player
                        : null
                    : FindRole(fields[at]);
            // The story number is read now, not when the wait is over, so that StartLeg can tell
            // whether another story has begun meanwhile.
            if (creature != null)
                creature.StartRoutine(AfterWait(creature, leg, mStoryNumber));
        }
    }

    /// <param name="story">The story that the flight belongs to: a leg that comes due in another flies nothing.</param>
    private static IEnumerator AfterWait(Creature creature, mb_data_trans_cmn leg, int story)
    {
        // Waits at least one fixed step: a begin_wait of 0 or less becomes Clock.FixedDeltaTime,
        // and a longer one is kept.
        yield return Wait.Seconds(MathF.Max(leg.begin_wait, Clock.FixedDeltaTime));
        StartLeg(creature, leg, story);
    }

    private static void StartLeg(Creature creature, mb_data_trans_cmn leg, int story)
    {
        // The player outlives the story, and a role's object may play a part in the next one.
        if (!mIsPlaying || story != mStoryNumber || ScnUnit.GetMarkLine(leg.linename) is not { } line)
            return;
        // A leg without speed or length would never arrive: it takes no time.
        float seconds = leg.movespeed > 0 && float.IsFinite(line.len) ? line.len / leg.movespeed : 0;
        // A line of length 30 at speed 6 gives a flight of 5 seconds. The exit event holds the
        // creature, the leg and the story number, which is all that EndLeg needs to clean up and
        // go on.
        var flight = new World.PathFly(
            creature,
            line.nodes,
            FlyOnce,
            curtime: 0,
            totaltime: seconds,
            startWaitTime: 0,
            towardPath: true
        )
        {
            mExitEvent = _ => EndLeg(creature, leg, story),
        };
        creature.AddTask(flight);
        // These states last as long as the leg: EndLeg takes the same ids off again, so a state
        // added here must also be removed there. A creature without a state manager flies without
        // them.
        foreach (int state in leg.stateid)
            creature.mStateMgr?.AddClientState(state, creature);
        if (leg.childstateid > 0)
            creature.mStateMgr?.AddClientState(leg.childstateid, creature);
        if (leg.movieid > 0)
            PlayStoryClip(creature, leg.movieid, loop: true);
    }

    /// <summary>
    /// Called as the flight task exits. It does not ask whether the story still runs, so the leg's
    /// states come off even after the story's end; that question is left to StartLeg of the next
    /// leg.
    /// </summary>
    private static void EndLeg(Creature creature, mb_data_trans_cmn leg, int story)
    {
        foreach (int state in leg.stateid)
            creature.mStateMgr?.DelClientState(state);
        if (leg.childstateid > 0)
            creature.mStateMgr?.DelClientState(leg.childstateid);
        // A nextid below 1 ends the chain, and the last leg's clip is left playing. Only a leg
        // with a successor stops its clip, which makes room for the one that the next leg may
        // start.
        if (leg.nextid < 1)
            return;
        if (leg.movieid > 0 && creature.IsClipPlay(leg.movieid))
            creature.StopClip(leg.movieid);
        // Passes on the number of the story that began the chain, not the current one; otherwise
        // an old flight would carry on inside a new story. The object may be gone by the time the
        // flight exits, and then no routine is started.
        if (mb_data_trans_cmn.Find(leg.nextid) is { } next && creature != null && creature.mGo != null)
            creature.StartRoutine(AfterWait(creature, next, story));
    }

    /// <summary>
    /// Groups (role or #, animation id, speed). A malformed id ends the event; a malformed or
    /// infinite speed skips only its group.
    /// </summary>
    private static void SetRoleAnimSpeed(string param)
    {
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 3))
        {
            Creature? creature = FindRoleOrPlayer(fields[at]);
            int animation = StrictInt(fields[at + 1]);
            if (creature != null && TryFloat(fields[at + 2], out float speed))
                SetClipSpeed(creature, animation, speed);
        }
    }

    /// <summary>Groups (role or #, animation id): a playing clip of that animation runs at its own speed again.</summary>
    public static void ResumeRoleAnim(string param)
    {
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 2))
        {
            Creature? creature = FindRoleOrPlayer(fields[at]);
            int animation = StrictInt(fields[at + 1]);
            if (creature != null)
                SetClipSpeed(creature, animation, 1);
        }
    }

    /// <summary>
    /// Groups (role or #, state id). The state is added as one that only the client knows, and an
    /// unreadable id skips its group.
    /// </summary>
    private static void AddState(string param)
    {
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 2))
            if (FindRoleOrPlayer(fields[at]) is { } creature && TryInt(fields[at + 1], out int state))
                creature.mStateMgr?.AddClientState(state, creature);
    }

    private static void DelState(string param)
    {
        string[] fields = Fields(param);
        foreach (int at in Groups(fields, 2))
            if (FindRoleOrPlayer(fields[at]) is { } creature && TryInt(fields[at + 1], out int state))
                creature.mStateMgr?.DelState(state);
    }

    /// <summary>
    /// Shared by PlayRoleAnim and the flight legs. Both play under the Story flag, so StopRoleAnim
    /// reaches a flight's clip as well.
    /// </summary>
    private static void PlayStoryClip(Creature creature, int animation, bool loop) =>
        creature.PlayFixedAnimation(
            BasicStateMachine.Flag.Story,
            animation,
            aAnimPlayType.General,
            speed: 1,
            loop,
            reverse: false,
            ActionFade,
            startTime: 0
        );

    /// <summary>
    /// Changes the speed only if the clip is playing now. Nothing is remembered, so a speed set
    /// before the clip starts has no effect on it.
    /// </summary>
    private static void SetClipSpeed(Creature creature, int animation, float speed)
    {
        if (mb_data_animation_list.Find(animation) is { } row && creature.IsClipPlay(row.name))
            creature.SetAnimSpeed(row.name, speed);
    }
}
