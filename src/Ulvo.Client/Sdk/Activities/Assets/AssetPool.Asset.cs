namespace Ulvo.Sdk;

public static partial class AssetPool
{
    /// <summary>One pooled object. Its release time follows its count: a minute from when it fell to 0, else never.</summary>
    public sealed class Asset
    {
        private int _referenceCount;

        public Asset(string key, object asset, int referenceCount)
        {
            Key = key;
            Object = asset;
            ReferenceCount = referenceCount;
        }

        public string Key { get; }

        public object Object { get; }

        public float ReleaseTime { get; private set; }

        public int ReferenceCount
        {
            get => _referenceCount;
            set
            {
                _referenceCount = value;
                ReleaseTime = value == 0 ? Clock.RealTime + DELETE_ASSET_INTERVAL : float.MaxValue;
            }
        }
    }
}
