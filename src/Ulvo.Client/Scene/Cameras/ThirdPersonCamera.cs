using Ulvo.App;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>The player's camera. It circles one creature, at a yaw (<see cref="mAngleX"/>), a pitch and a distance.</summary>
public sealed partial class ThirdPersonCamera : BaseCamera
{
    private const string CameraHinge = "camera";
    private const float FallbackDistance = 5;
    private const float DefaultAutoFollowSpeed = 40;

    private static ThirdPersonCamera? mInst;

    public float HeightOffset = 1;

    /// <summary>From the target to the point that is looked at. Its height is always <see cref="HeightOffset"/>.</summary>
    public Vector3 Offset;

    public float mDistance = 10;
    public float mMinDistance = 0.5f;
    public float mMaxDistance = 10;

    /// <summary>The distance that the player asks for, and that <see cref="mDistance"/> eases toward.</summary>
    public float mWheelDistance = 10;
    public float fDistanceSpeed = 16;
    public float fWheelSpeed = 1;

    // The target may leave the scene, and its object then rests in its pool until someone else is made with it.
    private EntityRef<Creature> _target;
    private Transform? mTargetTrans;
    private bool isTargetCamera;
    private GameObject? _followedModel;

    /// <summary>The one that has started and not yet ended.</summary>
    public static ThirdPersonCamera? mCamera => mInst == null ? null : mInst;

    /// <summary>Null again once the creature has been released; the camera then stays where it was.</summary>
    public Creature? target
    {
        get => mCrtTarget;
        set
        {
            if (ReferenceEquals(value, mCrtTarget))
                return;
            Unfade();
            _target = value;
            FindFollowedTransform();
        }
    }

    private Creature? mCrtTarget => _target.Value;

    /// <summary>The point that the camera circles and looks at.</summary>
    public Vector3 targetPos =>
        mTargetTrans == null ? Vector3.Zero
        : isTargetCamera ? mTargetTrans.Position
        : mTargetTrans.Position + Offset.WithY(HeightOffset);

    /// <summary>Whether the stick or a direction key is held.</summary>
    public bool bMoveStart { get; set; }

    /// <summary>The heading in the world that the stick or the keys ask for.</summary>
    public float fMoveAngle { get; set; }

    public void SetDistance(float distance) => mWheelDistance = distance;

    public float WorldAngletoScreen(float heading) => Wrap(heading - mTrans.EulerAngles.y);

    public override void OnWheelChg(float dt) => mWheelDistance += dt > 0 ? -fWheelSpeed : fWheelSpeed;

    public override void OnMove(float angle)
    {
        (bMoveStart, fMoveAngle) = (true, Wrap(mTrans.EulerAngles.y + angle));
        GameControl.OnMove(fMoveAngle);
    }

    public override void OnMoveEnd()
    {
        if (!bMoveStart)
            return;
        bMoveStart = false;
        GameControl.OnMoveEnd(netWork: true);
    }

    protected override void OnStart()
    {
        mInst = this;
        HeadTopContainer.SetCallManualUpdate(true);
        CameraInitParam.Init(this);
        if (mWheelDistance <= 0.001f)
            mDistance = mWheelDistance = FallbackDistance;
        AngleAutoFollowSpeed = DefaultAutoFollowSpeed;
        fWheelSpeed = GameConfig.GetInstance().GetCamRealWheelSpeed();
        // The turning rate comes from the settings too: a camera of a later scene would otherwise turn at its default
        // until the player moved the slider again.
        angleSpeedRate = GameConfig.GetInstance().GetCamRealSpeed();
    }

    protected override void OnEnd()
    {
        Unfade();

        // The next scene's camera may have started before this one is destroyed.
        if (!ReferenceEquals(mInst, this))
            return;
        mInst = null;
        HeadTopContainer.SetCallManualUpdate(false);
    }

    // Switched off, the camera no longer looks from where it faded its target, and would never show it again.
    protected override void OnDisable() => Unfade();

    protected override void OnUpdate()
    {
        // A model may arrive late, or be exchanged for another, and the target may go.
        Creature? followed = mCrtTarget;
        if (followed == null && _followedModel != null)
        {
            Unfade();
            FindFollowedTransform();
        }
        else if (followed != null && followed.poolInst != _followedModel)
            FindFollowedTransform();
        if (mTargetTrans == null)
            return;

        FollowHeading();
        EaseDistance();
        Vector3 focus = targetPos;
        // The camera was last placed along its angles, so they give the way back from the target also when unchanged.
        Vector3 outward = Quaternion.Euler(mAngleY, mAngleX, 0) * Vector3.Back;
        AvoidObstacles(focus, outward);

        mTrans.Position = focus + outward * mDistance;
        mTrans.LookAt(focus);
        TintUnderWater(mTrans.Position);
    }

    private static float Wrap(float degrees) => (degrees < 0 ? degrees + 360 : degrees) % 360;

    private void FindFollowedTransform()
    {
        (mTargetTrans, _followedModel) = (null, null);
        if (mCrtTarget != null && (_followedModel = mCrtTarget.poolInst) != null)
        {
            Transform? hinge = mCrtTarget.GetHingeName(CameraHinge, active: true);
            mTargetTrans = hinge != null ? hinge : _followedModel.Transform;
        }
        isTargetCamera = mTargetTrans != null && mTargetTrans.Name == CameraHinge;
    }

    private void EaseDistance()
    {
        float nearest = mCrtTarget == null ? mMinDistance : MathF.Max(mMinDistance, mCrtTarget.mMinCameraDis);
        mWheelDistance = MathF.Min(MathF.Max(mWheelDistance, nearest), mMaxDistance);

        float eased = Scalar.Lerp(mDistance, mWheelDistance, Clock.DeltaTime * fDistanceSpeed);
        mDistance = eased < mMinDistance ? mMinDistance : MathF.Min(eased, mWheelDistance);
    }
}
