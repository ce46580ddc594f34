namespace Ulvo.World;

/// <summary>Keeps the cloth on its object calm for a while after it appears, so that it does not whip into place.</summary>
public sealed class SmoothClothAppear : ScriptComponent
{
    private const int SceneTypeWithoutCloth = 1;

    public float mDuration;

    private Cloth? mCloth;
    private float mTime;
    private bool mOn;
    private float mDestDamping;
    private float mDestWorldV;
    private float mDestWorldA;

    protected override void OnEnable()
    {
        mCloth = GetComponent<Cloth>();
        if (mCloth == null)
            return;

        // An ease-in that was cut short has left its values in the cloth, and they are not the cloth's own.
        if (!mOn)
            (mDestDamping, mDestWorldV, mDestWorldA) = (
                mCloth.Damping,
                mCloth.VelocityInfluence,
                mCloth.AccelerationInfluence
            );
        (mTime, mOn) = (0, true);
        GameObject.SetActive(ScnUnit.scnType != SceneTypeWithoutCloth);
    }

    protected override void Update()
    {
        if (!mOn || mCloth == null)
            return;
        mOn = mTime < mDuration;
        mCloth.Damping = mOn ? 1 - mTime / mDuration * mDestDamping : mDestDamping;
        mCloth.VelocityInfluence = mOn ? 0 : mDestWorldV;
        mCloth.AccelerationInfluence = mOn ? 0 : mDestWorldA;
        mTime += Clock.DeltaTime;
    }
}
