/*
 * Moves a plate's alpha from mStart to mEnd as Tick adds up time; once mDuration is reached, a
 * fade with a group also strips the plate and queues it for reuse.
 */
namespace Ulvo.UI;

/// <summary>A plate fading in after it was given out, or out before it goes back to its group.</summary>
public sealed class LifeBarFadeout
{
    public float mTime;
    public float mDuration;
    public float mStart;
    public float mEnd;
    public LifeBar? mLifebar;

    /// <summary>Null for a fade-in.</summary>
    public TopRootGroup? mGroup;
    public List<LifeBar>? mBars;

    /// <returns>Whether the fade has ended.</returns>
    public bool Tick(float deltaTime)
    {
        mTime += deltaTime;
        // The clamp makes a last step that overshoots mDuration land exactly on mEnd.
        if (mLifebar != null)
            mLifebar.Alpha = Scalar.Lerp(mStart, mEnd, Scalar.Clamp01(mTime / mDuration));
        if (mTime < mDuration)
            return false;
        Release();
        return true;
    }

    /// <summary>
    /// Clears the references first, so a further Tick finds no group and cannot queue the plate
    /// twice.
    /// </summary>
    private void Release()
    {
        (LifeBar? plate, TopRootGroup? group, List<LifeBar>? bars) = (mLifebar, mGroup, mBars);
        (mLifebar, mGroup, mBars) = (null, null, null);
        if (group is null || plate == null)
            return;
        plate.Alpha = 0;
        plate.RemoveSprTitle();
        plate.mCrt = null;
        if (plate.mTagtrans != null)
        {
            // Each child is switched off itself, or showing the parent for the next creature would
            // bring old markers back.
            foreach (Transform child in plate.mTagtrans.Transform.Children)
                child.GameObject.SetActive(false);
            plate.mTagtrans.SetActive(false);
        }
        bars?.Remove(plate);
        group.mRecycle.Enqueue(plate.GameObject);
        plate.Transform.SetParent(group.recycle, keepWorldPose: false);
        plate.Transform.LocalPosition = TopRoot.recyclePoint;
        plate.GameObject.SetActive(false);
    }
}
