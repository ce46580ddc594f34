using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>The running state of one skill: a creature's cast, or the unit of a child object.</summary>
public abstract partial class SkillHelper : IRecycleObject
{
    /// <summary>The caster, or the child object. Null only while the object waits in its pool.</summary>
    public EntityScript mOwn = null!;

    public SkillGroup? m_skillGroup;
    public int mTargetHandle;

    /// <summary>Whether <see cref="targetPos"/> counts.</summary>
    public bool bTargetPos;

    public Vector3 targetPos;

    /// <summary>The server starts from the same seed, and draws the same numbers.</summary>
    public uint mRandSeed;

    /// <summary>A passenger has turned in its seat, and is to turn back at the end of the stream.</summary>
    public bool bNeedResumeAngle;

    /// <summary>The scripts show a progress bar for this stream.</summary>
    public bool m_Prograss;

    /// <summary>The equipment models from before the first swap.</summary>
    public int[]? m_OrigModelIDs;

    public readonly List<int> teamMembers = [];

    /// <summary>The clips that end with the stream.</summary>
    public readonly List<string> m_PlayingAnims = [];

    /// <summary>The sounds that the skill has started, by their random list.</summary>
    public readonly Dictionary<int, uint> mSoundsIndices = [];

    private readonly List<int> m_MyChildObj = [];
    private SkillMethod m_method = null!;

    /// <summary>Where the owner's node hung before the skill bound it to a target: a creature's is the entities' root.</summary>
    private Transform? _unboundParent;
    private bool _isBound;

    // A projectile can outlive any of these.
    private EntityRef<Creature> _source;
    private EntityRef<Creature> _hitTarget;
    private EntityRef<Creature> _bindTarget;

    /// <summary>The creature that cast the skill.</summary>
    public Creature? mSrc
    {
        get => _source.Value;
        set => _source = value;
    }

    /// <summary>The creature that was struck last.</summary>
    public Creature? mHitTarget
    {
        get => _hitTarget.Value;
        set => _hitTarget = value;
    }

    public Creature? mBindTarget
    {
        get => _bindTarget.Value;
        set => _bindTarget = value;
    }

    /// <summary>Null once the target has left the scene.</summary>
    public Creature? mTarget
    {
        get => mTargetHandle == 0 ? null : ScnUnit.GetEntityT<Creature>(mTargetHandle);
        set => mTargetHandle = value == null ? 0 : value.handle;
    }

    /// <summary>The first passenger of a ride from a seat on, counted from 0 and wrapping round.</summary>
    public static Creature? GetRideIndex(Creature? ride, int index)
    {
        if (ride == null || !ride.IsRide())
            return null;
        int seats = RideUnit.GetRideSeatNum(ride);
        for (int i = 0; i < seats; i++)
        {
            Creature? passenger = ride.GetPassenger((index + i) % seats + 1);
            if (passenger != null)
                return passenger;
        }
        return null;
    }

    public static float GetDistance(EntityScript src, EntityScript target) =>
        SkillFunction.ScnObjDist_Inner(src, target, skipY: true) - target.fSize;

    public virtual void OnPut()
    {
        (mOwn, mTargetHandle) = (null!, 0);
        _source = _hitTarget = _bindTarget = default;
        (_unboundParent, _isBound) = (null, false);
        m_MyChildObj.Clear();
        mSoundsIndices.Clear();
        m_hits.Clear();
    }

    /// <summary>The skill's target, or else whom the owner has selected.</summary>
    public Creature? GetSkillTarget() => mTarget is { } target ? target : mOwn.mTarget;

    public Vector3 GetTargetPos() =>
        bTargetPos ? targetPos
        : mTarget is { } target ? target.position
        : GetOwnPos();

    public void SetTargetPos(float x, float y, float z) => SetTargetPos(new Vector3(x, y, z));

    public void SetTargetPos(Vector3 point) => (bTargetPos, targetPos) = (true, point);

    public void TransTargetPos() => mOwn.position = GetTargetPos();

    public Vector3 GetOwnPos() => mOwn.position;

    public EntityScript? GetSkillMethodTarget(eSkillMethodTarget type) =>
        type switch
        {
            eSkillMethodTarget.src => mSrc,
            eSkillMethodTarget.target => mTarget,
            eSkillMethodTarget.hitTarget => mHitTarget,
            eSkillMethodTarget.lockTarget => mOwn is Creature ? mOwn.mTarget : null,
            eSkillMethodTarget.passenger1 => TargetPassenger(0),
            eSkillMethodTarget.passenger2 => TargetPassenger(1),
            eSkillMethodTarget.passenger3 => TargetPassenger(2),
            eSkillMethodTarget.passenger4 => TargetPassenger(3),
            eSkillMethodTarget.passenger5 => TargetPassenger(4),
            eSkillMethodTarget.passenger6 => TargetPassenger(5),
            _ => mOwn,
        };

    /// <summary>The next of the skill's random numbers, from 0 to 32767.</summary>
    public int SkillRand()
    {
        mRandSeed = unchecked(mRandSeed * 214013 + 2531011);
        return (int)(mRandSeed >> 16) & 0x7FFF;
    }

    public void AddChildObj(ChildObject co) => m_MyChildObj.Add(co.handle);

    /// <summary>A hit is the owner's news; everything else goes to the child objects that the skill has made.</summary>
    public void OnChildObjEvent(ChildObjectEventType type)
    {
        if (type == ChildObjectEventType.Hit)
        {
            if (mOwn is ChildObject owner)
                owner.OnChildObjectEvent(type);
            return;
        }
        for (int i = 0; i < m_MyChildObj.Count; i++)
        {
            if (ScnUnit.ClientEntityDict.GetValueOrDefault(m_MyChildObj[i]) is ChildObject child)
                child.OnChildObjectEvent(type);
        }
    }

    /// <summary>Hangs the owner on an attach point of the target or, for an id below 1, takes it off.</summary>
    public bool BindToTarget(int hingeId)
    {
        if (hingeId < 1)
        {
            Unbind();
            return true;
        }
        if (mTarget is not { } target || mb_data_hinge_list.Find(hingeId) is not { } row)
            return false;

        Transform? hinge = target.GetHingeName(row.name, active: true);
        if (hinge == null)
        {
            AppLog.Error("BindToTarget 没有找到挂点：hingeId(" + row.name + ")");
            return false;
        }
        // A target that hangs on the owner cannot carry it too.
        if (hinge.IsChildOf(mOwn.mTrans))
            return false;
        if (!_isBound)
            (_unboundParent, _isBound) = (mOwn.mTrans.Parent, true);
        mOwn.mTrans.SetParent(hinge);
        (mOwn.mTrans.LocalPosition, mOwn.mTrans.LocalRotation) = (Vector3.Zero, Quaternion.Identity);
        mBindTarget = target;
        return true;
    }

    /// <summary>
    /// Lets the owner go once the target that it hangs on has been released: its object goes back to its pool, and would
    /// carry the owner into its next life.
    /// </summary>
    protected void LetGoOfLostTarget()
    {
        if (_isBound && mBindTarget == null)
            Unbind();
    }

    /// <summary>Ends a binding that the skill's events left in place: once the skill is over, nothing else could.</summary>
    protected void LetGo()
    {
        if (_isBound)
            Unbind();
    }

    /// <summary>Calls "module*function" with the owner, or "module*function*text" with the owner and the text.</summary>
    public void RunScript(string param)
    {
        string[] parts = param.Split('*');
        if (parts.Length == 3)
            LuaMgr.Call(parts[0], parts[1], mOwn, parts[2]);
        else if (parts.Length >= 2)
            LuaMgr.Call(parts[0], parts[1], mOwn);
    }

    protected void Init(SkillMethod method, in SkillHandle handle)
    {
        (m_method, m_skillGroup, mOwn, mRandSeed) = (method, handle.skillGroup, handle.Own, handle.randSeed);
        (mSrc, mTarget, mHitTarget) = (handle.src, handle.target, null);
        (bTargetPos, targetPos) = (handle.useTargetPos, handle.targetPos);
        (m_OrigModelIDs, m_Prograss, bNeedResumeAngle) = (null, false, false);
        m_PlayingAnims.Clear();
        teamMembers.Clear();
        if (handle.memHandles is not null)
            teamMembers.AddRange(handle.memHandles);
        ResetStreams();
    }

    /// <summary>A seat of the ride that the target is on; a target that rides on nothing stands for itself.</summary>
    private Creature? TargetPassenger(int index) =>
        mTarget is { mRide: { } ride } ? GetRideIndex(ride, index) : mTarget;

    // A creature at the scene's root would leave the root that keeps entities over a scene load, and be destroyed with
    // the scene while still in the world. So it goes back where it hung before, and one that the skill did not bind
    // stays where it is.
    private void Unbind()
    {
        if (_isBound)
            mOwn.mTrans.SetParent(_unboundParent);
        else if (mOwn is not Creature)
            mOwn.mTrans.SetParent(null);
        (_unboundParent, _isBound) = (null, false);
        if (mBindTarget is not { } carrier || mOwn is not Creature)
            return;
        Vector3 hungAt = mOwn.position;
        mOwn.mTrans.Position = carrier.position;
        if (mSrc is { } source)
            source.position = hungAt;
    }
}
