/*
 * Adds up frame time and, once mInterval is reached, puts the next texture into the material,
 * starting over after the last. The material can outlast this component, so OnDestroy puts the
 * first frame back unless the application is closing.
 */
using Ulvo.App;

namespace Ulvo.Scene;

/// <summary>Flips the main texture of one shared material through a sequence of frames.</summary>
public sealed class SeqProjectorHelper : ScriptComponent
{
    public Material? mMaterial;
    public Texture?[] mTextures = [];
    public float mInterval;

    private int mIndex;
    private float mCurTime;

    private int mSeqCount => mTextures.Length;

    protected override void Update()
    {
        mCurTime += Clock.DeltaTime;
        // The check for no textures also keeps the remainder below from dividing by zero.
        if (mCurTime < mInterval || mSeqCount == 0)
            return;
        (mCurTime, mIndex) = (0, (mIndex + 1) % mSeqCount);
        Show(mIndex);
    }

    protected override void OnDestroy()
    {
        if (!Global.theAppExit && mSeqCount > 0)
            Show(0);
    }

    private void Show(int frame)
    {
        if (mMaterial != null)
            mMaterial.MainTexture = mTextures[frame];
    }
}
