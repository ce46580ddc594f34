namespace Ulvo.Asset;

/// <summary>The pool of one type of asset.</summary>
public class AssetPoolX<T> : AssetPool
    where T : Object
{
    public AssetPoolX() => InitPool(typeof(T));
}
