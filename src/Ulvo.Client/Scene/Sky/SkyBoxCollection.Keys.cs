namespace Ulvo.Scene;

// The authored layers and their keys. Every list of keys is in ascending order of time.
public sealed partial class SkyBoxCollection
{
    private interface IKey
    {
        float Time { get; }
        Vector4 Value { get; }
    }

    public static void AddCubemapKey(SkyBoxItem item, CubemapKey key) =>
        item.mCubemapKeys = [.. item.mCubemapKeys.Append(key).OrderBy(each => each.mStartTime)];

    public static void AddExposureKey(SkyBoxItem item, ExposureKey key) =>
        item.mExposureKeys = [.. item.mExposureKeys.Append(key).OrderBy(each => each.mTime)];

    public static void AddTintKey(SkyBoxItem item, TintKey key) =>
        item.mTintKeys = [.. item.mTintKeys.Append(key).OrderBy(each => each.mTime)];

    /// <summary>Runs from 1 at the start of the cycle through the keys and back to 1 at its end.</summary>
    private Vector4 Evaluate<TKey>(List<TKey> keys)
        where TKey : IKey
    {
        (float time, Vector4 value) = (0, Vector4.One);
        foreach (TKey key in keys)
        {
            if (mCurTime <= key.Time)
                return Towards(key.Time, key.Value);
            (time, value) = (key.Time, key.Value);
        }
        return Towards(mDuration, Vector4.One);

        Vector4 Towards(float nextTime, Vector4 next) =>
            nextTime > time ? value + (next - value) * Scalar.InverseLerp(time, nextTime, mCurTime) : next;
    }

    /// <summary>One layer of the sky.</summary>
    [Authored]
    public sealed class SkyBoxItem
    {
        public GameObject? mSkyObj;

        /// <summary>Layers are drawn in this order, from -500 to 500.</summary>
        public int mSkyLayer;

        /// <summary>Degrees a second.</summary>
        public float mRotSpeed = 1;
        public List<CubemapKey> mCubemapKeys = [];
        public List<ExposureKey> mExposureKeys = [];
        public List<TintKey> mTintKeys = [];
    }

    [Authored]
    public sealed class CubemapKey
    {
        public Cubemap? mCubemap;
        public float mStartTime;
        public float mTransitTime = 1;
    }

    [Authored]
    public sealed class ExposureKey : IKey
    {
        public float mExposure;
        public float mTime;

        float IKey.Time => mTime;
        Vector4 IKey.Value => Vector4.One * mExposure;
    }

    [Authored]
    public sealed class TintKey : IKey
    {
        public Color mTint;
        public float mTime;

        float IKey.Time => mTime;
        Vector4 IKey.Value => mTint;
    }
}
