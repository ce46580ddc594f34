using System.Collections;
using Ulvo.App;
using Ulvo.Tables;
using static Ulvo.World.eStopFlag;

namespace Ulvo.World;

/// <summary>
/// What a hit does to a body: it slides back, is knocked down or is thrown, and may then lie and get up. Meanwhile the
/// creature can do nothing, and another hit chains a move of its own behind this one.
/// </summary>
public sealed partial class ActionForcedly : ActionBase
{
    private const int DefaultGetUpSteps = 45;
    private const int FeedbackOnSelf = 1;
    private const int FeedbackOnTarget = 2;

    private static readonly eStopFlag[] Barred =
    [
        eStopFlag_noGravity,
        eStopFlag_noControl,
        eStopFlag_noMove,
        eStopFlag_noSkill,
    ];

    /// <summary>Who dealt the hit.</summary>
    public EntityScript? mSrc;

    private readonly Creature mCrt;

    // The body that moves: a rider's mount, or else the creature itself.
    private readonly Creature mMoveCrt;
    private readonly int _moverLife;

    private readonly mb_data_skill_hit? mHit;
    private readonly float mSvrDuration;
    private readonly ForcedlyAnimMachine mAnimMachine;
    private readonly ForcedlyData _own;

    // The move that is chained behind this one, and where its hit came from. That source is kept apart from the
    // start of this move, from which the exit still finds the free way to the body: tested from the attacker, the
    // body would be put back at the first wall between the two.
    private ForcedlyData? mData;
    private Vector3 _chainedSource;

    private int mQSFrame = DefaultGetUpSteps;

    /// <param name="duration">The server's; 0 or less for the row's.</param>
    public ActionForcedly(Creature crt, mb_data_skill_hit hit, Vector3 srcpos, float duration)
        : this(crt, hit.hit_data1, hit.hit_data2, hit.hit_data3, hit.hit_data4, hit.hit_data5, srcpos) =>
        (mHit, mSvrDuration) = (hit, duration);

    /// <summary>Takes the four values in the order of <see cref="ForcedlyData"/>.</summary>
    public ActionForcedly(Creature crt, int type, float data1, float data2, float data3, float data4, Vector3 srcpos)
        : base(eActionType.Forcedly)
    {
        (mCrt, mSvrDuration) = (crt, -1);
        _own = new ForcedlyData((eForcedlyType)type, data1, data2, data3, data4);
        mMoveDir = (crt.position - srcpos).WithY(0).Normalized;
        mMoveCrt = crt.mRide != null && !crt.IsRide() ? crt.mRide : crt;
        _moverLife = mMoveCrt.Life;
        mAnimMachine = new ForcedlyAnimMachine(crt, this);
    }

    public eForcedlyType mForcedlyType => _own.type;

    /// <summary>The seconds from the start of a throw until the creature gets up; 0 or less when it does not lie.</summary>
    internal float LyingTime => mForcedlyType == eForcedlyType.Fly ? _own.AccelerationOrLyingTime : 0;

    internal bool IsGettingUp => mForcedlyType == eForcedlyType.Fall || flyState == Landing.GettingUp;

    private bool mJump => mData is not null;
    private bool HasMover => mMoveCrt != null && mMoveCrt.Life == _moverLife;

    /// <summary>False for a chained move, and for a throw that ends on the feet.</summary>
    public bool IsFall() => mHit is not null && (mForcedlyType != eForcedlyType.Fly || LyingTime > 0);

    /// <summary>Shows a hit on a creature that lies.</summary>
    public void PlayDDAD() => mAnimMachine.PlayDDAD();

    /// <summary>Ends this move with its next step and starts another. A knock-back is not chained.</summary>
    /// <param name="duration">Negative for the row's.</param>
    public bool JumpNext(mb_data_skill_hit hit, Vector3 srcpos, float duration)
    {
        var type = (eForcedlyType)hit.hit_data1;
        if (type == eForcedlyType.back)
            return false;
        bool goesStraightUp = mForcedlyType == eForcedlyType.Fall && type == eForcedlyType.Fly;
        float seconds = MathF.Max(duration < 0 ? hit.hit_data2 : duration, mDuration - mCurTime);
        mData = new ForcedlyData(type, seconds, goesStraightUp ? 0 : hit.hit_data3, hit.hit_data4, hit.hit_data5);
        _chainedSource = srcpos;
        return true;
    }

    public override void Enter()
    {
        mCrt.SetNoBasicAnimationFlag(eOptType.eOptType_Skill, true);
        if (mCrt.mChaPicExcel.qsframe > 0)
            mQSFrame = mCrt.mChaPicExcel.qsframe;
        StartMotion();
        BarMover(true);
        mAnimMachine.Enter();
        if (mForcedlyType == eForcedlyType.Fall)
        {
            mOverTick = mQSFrame;
            if (MoveOnGround(MoverPosition))
                SearchUnit.SetPos(mCrt, MoverPosition);
        }
        TellSkillBar(SkillIconFeedback.EnterFeedBack);
        mCrt.mStateMgr?.SkillIconEnable(false);
    }

    public override bool LogicTick()
    {
        if (mCrt.IsDead() || !HasMover)
            return false;
        mAnimMachine.LogicTick();
        if (mForcedlyType == eForcedlyType.none || mJump)
            return false;
        mCurTime = Clock.RealTime - mBaseTime;
        if (mLife)
            Move();
        return mLife || Recover();
    }

    public override void Exit()
    {
        if (HasMover)
        {
            BarMover(false);
            Settle();
        }
        mAnimMachine.OnForcedlyExit();
        mCrt.SetNoBasicAnimationFlag(eOptType.eOptType_Skill, false);
        if (mData is { } chained)
            StartOnCreature(NextForcedly(chained));
        if (GameControl.IsContorlPlayer(mCrt))
            StartOnCreature(OnPlayerExitForcedly());
        TellSkillBar(SkillIconFeedback.ExitFeedBack);
    }

    internal void StartOnCreature(IEnumerator routine)
    {
        if (!mCrt.isDestroy && mCrt.mGo.ActiveInHierarchy)
            mCrt.StartRoutine(routine);
    }

    private static IEnumerator OnPlayerExitForcedly()
    {
        yield return Wait.EndOfFrame;
        if (GameControl.mPlayer != null)
            GameControl.mPlayer.mStateMgr?.SkillIconEnable(true);
    }

    // No action can be started from within the exit of another.
    private IEnumerator NextForcedly(ForcedlyData chained)
    {
        yield return Wait.EndOfFrame;
        if (mCrt.isRelease || mCrt.IsDead())
            yield break;
        (eForcedlyType type, float seconds, float distance, float data3, float data4) = chained;
        mCrt.SetAction(new ActionForcedly(mCrt, (int)type, seconds, distance, data3, data4, _chainedSource));
    }

    private void BarMover(bool on)
    {
        foreach (eStopFlag flag in Barred)
            mMoveCrt.SetStopFlag(flag, eOptType.eOptType_Forcedly, on);
    }

    private void TellSkillBar(Action<SkillIconFeedback.eFeedbackType, int, int> tell)
    {
        Player? player = GameControl.mPlayer;
        if (player == null || mForcedlyType is not (eForcedlyType.Fall or eForcedlyType.Fly))
            return;
        if (player.mTarget == mCrt)
            tell(SkillIconFeedback.eFeedbackType.baseState, (int)mForcedlyType, FeedbackOnTarget);
        if (player == mCrt)
            tell(SkillIconFeedback.eFeedbackType.baseState, (int)mForcedlyType, FeedbackOnSelf);
    }

    /// <summary>The columns of <c>skill_hit</c> that describe a move. The last two differ for a slide and a throw.</summary>
    public readonly record struct ForcedlyData(
        eForcedlyType type,
        float Duration,
        float Distance,
        float SpeedOrHeight,
        float AccelerationOrLyingTime
    );
}
