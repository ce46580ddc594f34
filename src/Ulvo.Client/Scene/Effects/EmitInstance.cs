using Ulvo.Asset;

namespace Ulvo.Scene;

// TODO: one copy that an effect emitter has thrown out, with its age and velocity.
public sealed class EmitInstance
{
    public PrefabPool.Item mPoolItem = null!;
    public ParticleSystem[]? mParticles;
}
