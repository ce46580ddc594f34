namespace Ulvo.App;

/// <summary>An object that an <see cref="ObjectPool{T}"/> can keep.</summary>
public interface IRecycleObject
{
    /// <summary>Called as the pool takes the object in.</summary>
    void OnPut();
}
