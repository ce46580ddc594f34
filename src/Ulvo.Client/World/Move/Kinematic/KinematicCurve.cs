namespace Ulvo.World;

/// <summary>A motion under constant acceleration along one horizontal direction and along the vertical.</summary>
internal struct KinematicCurve
{
    public Vector3 mBasePos;
    public Vector2 mHorizontalDir;
    public float mVelocityH0;
    public float mVelocityV0;
    public float mGravity;
    public float mAcceleration;
    public float mDuration;
    public float mCurTime;
    public Vector3 mCurPos;

    /// <summary>Rises by the height and comes down on the destination. Given no time, it is there from the start.</summary>
    public static KinematicCurve Arc(Vector3 from, Vector3 to, float height, float duration)
    {
        if (duration <= 0)
            return new KinematicCurve { mBasePos = to };

        Vector2 offset = new(to.x - from.x, to.z - from.z);
        KinematicCurve curve = new()
        {
            mBasePos = from,
            mHorizontalDir = offset.Normalized,
            mVelocityH0 = offset.Length / duration,
            mDuration = duration,
        };

        float perDrop = -2 / (duration * duration);
        float drop = from.y - to.y + height;
        if (height <= 0)
        {
            curve.mGravity = perDrop * -height;
        }
        else if (drop < 0)
        {
            // The destination lies above the arc, and becomes its top.
            curve.mGravity = perDrop * (to.y - from.y);
            curve.mVelocityV0 = -curve.mGravity * duration;
        }
        else
        {
            float roots = MathF.Sqrt(height) + MathF.Sqrt(drop);
            curve.mGravity = perDrop * roots * roots;
            curve.mVelocityV0 = MathF.Sqrt(-2 * curve.mGravity * height);
        }
        return curve;
    }

    /// <summary>Lasts until it is back at its first height, which without a downward pull is never.</summary>
    public static KinematicCurve Launch(Vector3 from, Vector2 direction, float speedH, float speedV, float gravity) =>
        new()
        {
            mBasePos = from,
            mHorizontalDir = direction,
            mVelocityH0 = speedH,
            mVelocityV0 = speedV,
            mGravity = gravity,
            mDuration = gravity < 0 ? MathF.Min(-2 * speedV / gravity, float.MaxValue) : float.MaxValue,
        };

    /// <summary>Lasts until it has covered the distance or come to rest.</summary>
    public static KinematicCurve Slide(Vector3 from, float distance, Vector2 direction, float speed, float acceleration)
    {
        float endSpeedSquared = speed * speed + 2 * acceleration * distance;
        float duration =
            endSpeedSquared < 0 ? -speed / acceleration : 2 * distance / (MathF.Sqrt(endSpeedSquared) + speed);
        return new KinematicCurve
        {
            mBasePos = from,
            mHorizontalDir = direction,
            mVelocityH0 = speed,
            mAcceleration = acceleration,
            mDuration = float.IsFinite(duration) ? duration : 0,
        };
    }

    public void Start() => (mCurTime, mCurPos) = (0, mBasePos);

    /// <summary>Takes one fixed step; false once the time is up, or the numbers have outgrown a float.</summary>
    public bool Advance()
    {
        const float Step = Clock.FixedDeltaTime;
        if (mDuration <= 0)
            return false;

        mCurTime += Step;
        float midway = mCurTime - Step / 2;
        Vector2 across = mHorizontalDir * ((mVelocityH0 + midway * mAcceleration) * Step);
        Vector3 next = mCurPos + new Vector3(across.x, (mVelocityV0 + midway * mGravity) * Step, across.y);
        if (!next.IsFinite)
            return false;

        mCurPos = next;
        return mCurTime < mDuration;
    }
}
