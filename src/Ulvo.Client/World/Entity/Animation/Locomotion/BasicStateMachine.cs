using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>
/// A creature's locomotion layer. Each fixed step it picks the base clip by how the creature is carried, how it moves
/// and its mood, unless a fixed animation holds; among those it decides by priority.
/// </summary>
public sealed partial class BasicStateMachine : IRecycleObject
{
    private const int None = -1;
    private const int FirstInterval = 1000;
    private const float LeastSpeed = 0.001f;
    private const float SpeedChangeWorthReplay = 0.1f;

    private static readonly ObjectPool<BasicStateMachine> g_objectPool = new(limit: 64, source: 8);
    private static readonly PlayerAnimationCb PlayerACb = GameControl.PlayerAnimationCb;

    /// <summary>Set for the controlled player, whose footsteps follow the clips.</summary>
    public bool useCallBack;

    // Null only while the machine lies in its pool.
    private Creature creature = null!;
    private State currentState;
    private State oldState;
    private Group currentGroup;
    private Group oldGroup;
    private eMoodType currenMood;
    private eMoodType oldMood;
    private float oldspeed;
    private Flag fixedFlag;
    private AnimationParam fixeAnimationParam;
    private float overridedMoveAnimationSpeed;
    private bool specialMode;

    public Flag FixedFlag => fixedFlag;

    /// <summary>Outside a fight the creature runs rather than walks.</summary>
    public bool MoveMethodIsRunning
    {
        get;
        set
        {
            field = value;
            Wake();
        }
    }

    /// <summary>The speed of every clip from now on; 0 for none, which also halts the present clip.</summary>
    public float OverridedMoveAnimationSpeed
    {
        get => overridedMoveAnimationSpeed;
        set
        {
            // No number, or an endless one, is no speed: the clip would stand at no time at all.
            if (!float.IsFinite(value) || MathF.Abs(value - overridedMoveAnimationSpeed) <= LeastSpeed)
                return;
            Wake();
            creature.SetAnimSpeed(aAnimPlayType.General, value);
            overridedMoveAnimationSpeed = value;
        }
    }

    /// <summary>A player's locomotion keeps to the lower body, so that a skill can play above it.</summary>
    public bool SpecialMode
    {
        get => specialMode;
        set => SetSpecialMode(value, Creature.DefaultFade);
    }

    public static BasicStateMachine New(Creature creature)
    {
        BasicStateMachine machine = g_objectPool.Get();
        machine.creature = creature;
        machine.Init();
        return machine;
    }

    public static void Put(BasicStateMachine machine) => g_objectPool.Put(machine);

    public void OnPut() => (creature, useCallBack) = (null!, false);

    public void Init()
    {
        (currentState, oldState, fixedFlag) = (State.xx, State.Init, Flag.None);
        currentGroup = oldGroup = Group.Normal;
        currenMood = oldMood = eMoodType.eMoodType_joy;
        (oldxxId, oldxxTime, Interval) = (None, None, FirstInterval);
        overridedMoveAnimationSpeed = oldspeed = 0;
        specialMode = isPlayedDead = useCallBack = false;
        (_isResting, _wakeAt) = (false, float.PositiveInfinity);
        MoveMethodIsRunning = true;
    }

    public void LogicTick()
    {
        bool wasResting = _isResting;
        _isResting = false;
        if (creature.IsDead())
        {
            RestUntil(float.PositiveInfinity);
        }
        else if (creature.IsNoBasicAnimationFlag && !PKRule.IsNeutral(creature))
        {
            oldState = State.Init;
        }
        else if (fixedFlag == Flag.None)
        {
            FollowCreature();
            RestWhileSteady();
        }
        else if (!creature.IsClipPlay(fixeAnimationParam.Id))
        {
            fixedFlag = Flag.None;
            Reset(null, Flag.None);
        }
        else
        {
            RestUntilClipEnds(fixeAnimationParam.Id);
        }
        if (wasResting || _isResting)
            creature.NoteTickWork();
    }

    /// <summary>Plays a clip in place of locomotion and of any fixed animation whose flag is not higher.</summary>
    public bool FixedTo(
        Flag flag,
        int animationId,
        aAnimPlayType type,
        float speed,
        bool loop,
        bool reverse,
        float fadeLength,
        float startTime,
        bool bnotreplay
    )
    {
        Wake();
        if (flag < fixedFlag)
            return false;
        (currentState, fixedFlag) = (State.Fixed, flag);
        fixeAnimationParam = new AnimationParam(animationId, type, speed, loop, reverse, fadeLength, startTime);
        if (mb_data_animation_list.Find(animationId) is not { } row)
        {
            AppLog.Error("animation_list表中不存在动画<{0}>", animationId);
            fixedFlag = Flag.None;
            return false;
        }
        creature.PlayAnimation(
            animationId,
            type,
            OverrideOr(speed),
            loop,
            reverse,
            fadeLength,
            bNotRePlayer: bnotreplay
        );
        if (!bnotreplay)
            creature.SetClipTime(row.name, startTime);
        return true;
    }

    /// <summary>Goes back to locomotion, unless a higher flag holds, or with a context shows the creature's death.</summary>
    public bool Reset(Context? context, Flag flag)
    {
        Wake();
        // Nothing but a revival brings a corpse back to its feet: whatever else starts locomotion over, a change of
        // body, a landing or a script, finds it lying as one found dead does.
        if (context is null && creature.IsDead())
            context = new Context(eScnObjDeadT.eScnObjDeadT_Kill, PlayDeadAnimation: false);
        isPlayedDead &= creature.IsDead();
        MoveMethodIsRunning = creature.IsPlayer() || creature.IsRide();
        (oldxxTime, oldxxId, oldspeed) = (None, None, 0);
        if (context is null && flag < fixedFlag)
        {
            // The override goes for later plays, but the clip that holds plays on at its speed: halted, it would never
            // end, and the creature would stand in it for good.
            overridedMoveAnimationSpeed = 0;
            return false;
        }
        OverridedMoveAnimationSpeed = 0;
        if (context is { } death)
        {
            ShowDeath(death);
            return true;
        }

        fixedFlag = Flag.None;
        UpdateState();
        UpdateGroup();
        UpdateAnimation(Creature.DefaultFade);
        RememberChoice();
        return true;
    }

    /// <summary>Plays or ends the pose of a creature that is mounted.</summary>
    public void OnLinkBus(bool b)
    {
        Wake();
        bool isOwnMount = creature.IsRidePlayerRide();
        aAnimPlayType part = isOwnMount ? aAnimPlayType.Up : aAnimPlayType.Down;
        if (b)
        {
            creature.PlayAnimation(isOwnMount ? RidePlayerUPAnimId : GetDownAnimationId(), part, loop: true);
            return;
        }
        creature.StopClip(part);
        UpdateAnimation(Creature.DefaultFade);
    }

    /// <inheritdoc cref="SpecialMode"/>
    public void SetSpecialMode(bool value, float fadeLenght)
    {
        if (!creature.IsPlayer())
            return;
        Wake();
        specialMode = value;
        if (!creature.IsRideUp() && fixedFlag == Flag.None)
            UpdateAnimation(fadeLenght);
    }

    private void FollowCreature()
    {
        UpdateGroup();
        UpdateState();
        UpdateMood();
        if (!creature.HaveClip(aAnimPlayType.General))
            oldState = State.Init;

        bool isSameChoice = currentState == oldState && currentGroup == oldGroup && currenMood == oldMood;
        if (!isSameChoice || MathF.Abs(oldspeed - GetPlaySpeed()) > SpeedChangeWorthReplay)
            UpdateAnimation(Creature.DefaultFade);
        else if (currentState == State.xx && oldxxId != None)
            UpdatexxAnimation();
        RememberChoice();
    }

    private void RememberChoice() => (oldGroup, oldState, oldMood) = (currentGroup, currentState, currenMood);

    private void UpdateAnimation(float fadeLenght)
    {
        if (FindAnimation(currentState) is not { } clip)
            return;
        (oldxxTime, oldxxId, oldspeed) = (None, None, GetPlaySpeed());
        if (specialMode && !creature.IsRideUp())
        {
            if (!SearchUnit.IsMove(creature))
            {
                creature.RemoveClip(aAnimPlayType.Down);
                return;
            }
            clip = clip with { Type = aAnimPlayType.Down };
        }
        else if (currentState == State.xx)
        {
            oldxxId = clip.Id;
            DrawInterval();
        }
        Play(currentState, clip with { Speed = oldspeed, FadeLength = fadeLenght });
    }

    private void Play(State state, in AnimationParam clip)
    {
        float speed = OverrideOr(clip.Speed);
        if (useCallBack)
            PlayerACb(currentGroup, state, clip.Loop, speed);

        // Until its first clip has loaded a creature has none, and would ask for it again in every step.
        if (creature.animationRequests is [.., var last] && last.animation_list.id == clip.Id && last.type == clip.Type)
        {
            creature.animationRequests.Remove(last);
            creature.NoteClipsChanged();
        }
        creature.PlayAnimation(clip.Id, clip.Type, speed, clip.Loop, fadeLength: clip.FadeLength);
    }

    private float OverrideOr(float speed) =>
        MathF.Abs(overridedMoveAnimationSpeed) >= LeastSpeed ? overridedMoveAnimationSpeed : speed;
}
