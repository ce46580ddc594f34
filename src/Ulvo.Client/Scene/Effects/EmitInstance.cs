using Ulvo.Asset;

namespace Ulvo.Scene;

/// <summary>One copy that an effect emitter has thrown out, with its age, lifetime and velocity.</summary>
public sealed class EmitInstance
{
    public PrefabPool.Item mPoolItem = null!;
    public ParticleSystem[]? mParticles;
    public float mCurTime;
    public float mLife;
    public Vector3 mVelocity;
}
