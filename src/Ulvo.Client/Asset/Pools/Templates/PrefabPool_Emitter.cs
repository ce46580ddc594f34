/*
 * Pairs each pooled copy with an EmitInstance, which lists the copy's particle systems from the
 * instance's load until it is freed.
 */
using Ulvo.Scene;

namespace Ulvo.Asset;

/// <summary>The pool of the copies that effect emitters throw out.</summary>
public sealed class PrefabPool_Emitter : PrefabPool
{
    public PrefabPool_Emitter()
        : base("Emitter") => isAsync = true;

    protected override void OnItemGet(Item item)
    {
        // Made once and kept for later gets.
        if (item.data is not EmitInstance)
            item.data = new EmitInstance { mPoolItem = item };
    }

    protected override void OnInstLoad(Item item) =>
        ((EmitInstance)item.data!).mParticles = [.. item.inst!.GetComponentsInChildren<ParticleSystem>()];

    protected override void OnInstFree(Item item) => ((EmitInstance)item.data!).mParticles = null;
}
