using Ulvo.Asset;

namespace Ulvo.UI;

/// <summary>
/// A widget whose picture is an asset, loaded through the texture pool when it is first needed: at once, or in the
/// background, when <see cref="mAsync"/> is set.
/// </summary>
public class UILazyTexture : UIBasicTexture
{
    [Authored]
    protected bool mAsync;

    [Authored]
    protected bool mSamplingOffset;

    private string? mUri;
    private State mState = State.Dirty;
    private AssetPool.Cache? mCache;
    private bool mForceMarkRepaint;

    public enum State
    {
        Dirty = 0,
        Async = 1,
        Done = 2,
    }

    public State state => mState;

    /// <summary>The asset name of the picture. Setting it loads nothing yet.</summary>
    public string? uri
    {
        get => mUri;
        set
        {
            if (string.Equals(value, mUri, StringComparison.Ordinal))
                return;
            (mUri, mState) = (value, State.Dirty);
        }
    }

    public override Texture? GetTexture()
    {
        if (mState == State.Done)
            return mCache != null && mCache.Load() && mCache.asset is Texture loaded ? loaded : null;
        SettleNow();
        return mCache?.asset as Texture;
    }

    /// <summary>Asks the pool for the picture, or how far its background load has come.</summary>
    public void VerifyTexture()
    {
        if (string.IsNullOrEmpty(mUri) || AssetPoolMgr.poolTexture is not { } pool)
        {
            (mState, mCache) = (State.Done, null);
            return;
        }
        if (!mAsync)
        {
            (mState, mCache) = (State.Done, pool.Load(mUri));
            return;
        }
        if (mState == State.Dirty)
            (mState, mCache) = (State.Async, pool.LoadAsync(mUri));
        switch (mCache?.state)
        {
            case null or AssetPool.CacheState.Fail or AssetPool.CacheState.Done:
                mState = State.Done;
                break;
            case AssetPool.CacheState.None:
                mCache.LoadAsync();
                break;
        }
    }

    public new void MarkRepaint()
    {
        mForceMarkRepaint = false;
        base.MarkRepaint();
    }

    protected override void OnInit()
    {
        base.OnInit();
        // The pool may have let the picture go while the widget was hidden.
        if (mAsync && mState == State.Done)
            mState = State.Async;
    }

    protected override void OnUpdate()
    {
        if (mState != State.Done)
            SettleNow();
        if (mForceMarkRepaint)
            MarkRepaint();
        base.OnUpdate();
    }

    protected override (Rect Outer, Rect Inner) TexCoordsIn(Texture texture)
    {
        if (!mSamplingOffset)
            return base.TexCoordsIn(texture);
        (int width, int height) = (texture.Width, texture.Height);
        var outer = new Rect(mRect.x * width, mRect.y * height, mRect.width * width, mRect.height * height);
        Rect inner = Rect.FromEdges(
            outer.XMin + mBorder.x,
            outer.YMin + mBorder.y,
            outer.XMax - mBorder.z,
            outer.YMax - mBorder.w
        );
        return (
            GlyphonMath.ConvertToTexCoords(outer, width, height, offset: 1),
            GlyphonMath.ConvertToTexCoords(inner, width, height, offset: 1)
        );
    }

    private void SettleNow()
    {
        VerifyTexture();
        if (mState == State.Done)
            mForceMarkRepaint = true;
    }
}
