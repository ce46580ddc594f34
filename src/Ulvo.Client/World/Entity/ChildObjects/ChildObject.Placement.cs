/*
 * Works out where a child object starts and which way it faces, when OnInit calls InitPosAndAngle.
 * The parent's position and facing come first, Place may then move or attach the object by the
 * row's initPosType, and the height offset, start rotation and angle offsets follow in that order.
 * mExcel and mSkillHelper must be set beforehand. For an attached object, bSynPos and _hinge carry
 * over to later ticks, where UpdateMove and LetGoOfLostHinge read them.
 */
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.UI;
using static Ulvo.World.eChildObjectMoveType;

namespace Ulvo.World;

public partial class ChildObject
{
    /// <summary>Where the object is for the rules. One that flies an arc is drawn elsewhere.</summary>
    public Vector3 mLogicPos;

    /// <summary>Where the object was placed, plus the horizontal part of its moves.</summary>
    public Vector3 mServerPos;

    /// <summary>
    /// While true, UpdateMove reads mLogicPos back from the transform instead of moving the object
    /// itself.
    /// </summary>
    private bool bSynPos;
    private Vector3 mInitDir;
    private Creature? _hingeCrt;

    // What an attached object hangs on. A creature releases what hangs on it; any other entity goes back to its pool
    // with the object still on it, to be handed out to someone else.
    private EntityRef<EntityScript> _hinge;

    private enum InitialRotation
    {
        OfHinge = 1,
        World = 2,
        Random = 3,
    }

    public override Vector3 position
    {
        get => mLogicPos;
        set => mTrans.Position = mLogicPos = mServerPos = value;
    }

    private eChildObjectMoveType MoveType => (eChildObjectMoveType)mExcel!.moveType;

    private void InitPosAndAngle()
    {
        if (mExcel is not { } row)
        {
            AppLog.Error("该子物体ChildObject还没有被创建！无法初始化位置和角度。");
            return;
        }
        if (mParent is { } parent)
            (position, Front) = (parent.position, parent.Front);
        (bSynPos, _hinge) = (false, default);

        // Place goes before the offsets because AttachTo zeroes the local position and would wipe
        // them out. mLogicPos does not get the height here; OnInit copies it from the transform
        // afterwards.
        Transform? hingePoint = Place(row, mSkillHelper!);
        mTrans.LocalPosition += Vector3.Up * row.offsetY;
        mServerPos.y += row.offsetY;
        initRotation(hingePoint);
        if (row.offsetAngle is [var pitch, var yaw, var roll])
        {
            mTrans.Rotate(new Vector3(pitch, 0, roll));
            Front = Quaternion.AngleAxis(yaw, Vector3.Up) * Front;
        }
    }

    /// <returns>The attach point that the object was placed at, if any.</returns>
    private Transform? Place(mb_data_skill_unit row, SkillHelper skill)
    {
        switch ((eChildObjectPosType)row.initPosType)
        {
            case eChildObjectPosType.Init:
                return initPosInner(mParent);
            case eChildObjectPosType.TargetPos:
                return initPosInner(skill.mTarget);
            case eChildObjectPosType.SrcPos:
                return initPosInner(skill.mSrc);
            case eChildObjectPosType.SrcPosRide:
                return PlaceAtRideOf(skill.mSrc);
            case eChildObjectPosType.TargetRidePos:
                return PlaceAtRideOf(skill.mTarget);
            case eChildObjectPosType.TargetPointPos when skill.bTargetPos || skill.mTarget != null:
                position = skill.GetTargetPos();
                return null;
            case eChildObjectPosType.AttachToCamera when UIMgr.GetCamera() is var camera && camera != null:
                AttachTo(camera.Transform);
                return null;
            default:
                return null;
        }
    }

    /// <summary>
    /// A creature without a ride gives only its position: nothing is attached, and the null result
    /// makes OfHinge fall back to no rotation.
    /// </summary>
    private Transform? PlaceAtRideOf(Creature? creature)
    {
        if (creature == null)
            return null;
        if (creature.HasRide())
            return initPosInner(creature.IsRide() ? creature : creature.mRide);
        position = creature.position;
        return null;
    }

    private Transform? initPosInner(EntityScript? hinge)
    {
        if (hinge == null)
            return null;
        // The horizontal part stays that of the entity, while an unattached object takes its
        // height from the attach point. With the entity at (10, 0, 5) and its point at (10.4, 1.5,
        // 5.2), the object is drawn at the point and mServerPos becomes (10, 1.5, 5).
        mServerPos = hinge.position;
        Transform? point = mExcel!.initHinge == "" ? null : hinge.GetHingeName(mExcel.initHinge, active: true);
        if (point == null)
            point = hinge.mTrans;

        bSynPos = MoveType is SynPosAndRot or SynPosNotRot;
        if (bSynPos)
        {
            AttachTo(point);
            _hinge = hinge;
            _hingeCrt = hinge as Creature;
            // OnRelease takes the object out of this list again through _hingeCrt.
            _hingeCrt?.mChildren.Add(this);
        }
        else
        {
            mTrans.Position = point.Position;
            mServerPos.y = point.Position.y;
        }
        return point;
    }

    /// <summary>Releases an attached object whose entity has gone. True when it did.</summary>
    private bool LetGoOfLostHinge()
    {
        if (!bSynPos || _hinge.Value != null)
            return false;
        // The caller must skip the rest of its tick after true, since the object is already
        // released.
        release();
        return true;
    }

    private void AttachTo(Transform point)
    {
        // The parent is set first because the local position is relative to it.
        mTrans.SetParent(point);
        mTrans.LocalPosition = Vector3.Zero;
    }

    private void initRotation(Transform? hingePoint)
    {
        // A value outside the three cases keeps the facing taken from the parent.
        switch ((InitialRotation)mExcel!.initAngle)
        {
            case InitialRotation.OfHinge when hingePoint != null:
                rotation = hingePoint.Rotation;
                break;
            case InitialRotation.OfHinge or InitialRotation.World:
                rotation = Quaternion.Identity;
                break;
            case InitialRotation.Random:
                Front = RandomSource.InsideUnitSphere;
                break;
        }
        // Taken before offsetAngle is applied; UpdateMove writes it back for SynPosNotRot, so the
        // hinge's turning does not show.
        mInitDir = mTrans.EulerAngles;
    }
}
