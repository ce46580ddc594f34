/*
 * Runs PrefabRef.PreLoad over two references and checks that a mesh which cannot be read is
 * reported without keeping the animation after it from being applied.
 */
using Ulvo.Asset;
using Ulvo.Scene;

namespace Ulvo.Client.Tests.Asset;

public sealed class TemplateReferenceTests : ClientTest
{
    [Fact]
    public void An_unreadable_particle_mesh_is_reported_and_the_next_entries_still_apply()
    {
        PutAssets(
            (SceneResPath.s_meshPath + "locked", new Mesh { IsReadable = false }),
            ("swing", new AnimationClip { Name = "swing" })
        );
        var lamp = new GameObject("lamp");
        ParticleSystemRenderer particles = lamp.AddComponent<ParticleSystemRenderer>();
        Animation animation = lamp.AddComponent<Animation>();
        // The bad entry comes first on purpose: only then does the applied animation show that the
        // loop went on after the error.
        lamp.AddComponent<PrefabRef>().objData =
        [
            new()
            {
                obj = particles,
                url = "locked",
                type = PrefabRef.ObjType.ParticleMesh,
            },
            new()
            {
                obj = animation,
                url = "swing",
                type = PrefabRef.ObjType.Animation,
            },
        ];

        lamp.GetComponent<PrefabRef>()!.PreLoad();
        Assert.Null(particles.Mesh);
        Assert.Equal([$"mesh depends by lamp is not readable : {SceneResPath.s_meshPath}locked"], TakeErrors());
        Assert.Equal(("swing", true), (animation.DefaultClip?.Name, animation["swing"] is not null));
        // PreLoad takes its own component off the object, even when one of the entries failed.
        Assert.Null(lamp.GetComponent<PrefabRef>());
    }
}
