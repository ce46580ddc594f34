/*
 * Checks the Mirage task, which leaves fading copies of a hero's mesh behind. Each test gives a
 * hero a skinned mesh, adds the task and steps frames. It then looks at the copies in mMirages, at
 * the number made, and at whether the task is still on the hero.
 */
using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.Client.Tests.Scene.Tweens;

public sealed class MirageTests : WorldTest
{
    [Fact]
    public void After_images_that_fade_before_the_next_is_due_end_the_task_after_one()
    {
        Player hero = SpawnWithSkin();
        var mirage = new Mirage(hero, frequency: 1, duration: 0.3f, count: 3);
        hero.AddTask(mirage);

        Step(frameSeconds: 0.1);
        MeshRenderer copy = Assert.Single(mirage.mMirages).mMesh;
        Assert.Equal(hero.mTrans.Position, copy.Transform.Position);
        // The copy lives 0.3 s but the next is due only after 1 s, so at 0.5 s none is left and
        // the task ends with one of three made.
        Step(4, frameSeconds: 0.1);

        Assert.Null(hero.GetTask(eTaskType.Mirage));
        Assert.Equal(1, mirage.mCurNum);
        Assert.True(copy.GameObject.IsDestroyed);
    }

    [Fact]
    public void After_images_are_not_made_while_a_story_plays()
    {
        Player hero = SpawnWithSkin();
        var mirage = new Mirage(hero, frequency: 0.1f, duration: 1, count: 3);
        StoryAnimRegister.mIsPlaying = true;
        hero.AddTask(mirage);
        Step();

        Assert.Null(hero.GetTask(eTaskType.Mirage));
        Assert.Equal(0, mirage.mCurNum);
    }

    [Fact]
    public void An_after_image_of_a_material_at_the_last_queue_draws_last_too()
    {
        Player hero = SpawnWithSkin();
        // Any queue above this one would overflow to a negative number and draw first.
        hero.mSkinMeshRender!.SharedMaterial = new Material(new Shader("")) { RenderQueue = int.MaxValue };
        var mirage = new Mirage(hero, frequency: 1, duration: 0.3f, count: 1);
        hero.AddTask(mirage);

        Step(frameSeconds: 0.1);

        Material copy = Assert.Single(mirage.mMirages).mMesh.SharedMaterial!;
        Assert.Equal(int.MaxValue, copy.RenderQueue);
    }

    private Player SpawnWithSkin()
    {
        // Away from the origin, so a copy left at the default position would be noticed.
        Player hero = SpawnHero(new Vector3(3, 0, 4));
        hero.mSkinMeshRender = new GameObject().AddComponent<SkinnedMeshRenderer>();
        hero.mSkinMeshRender.SharedMesh = new Mesh { Name = "body" };
        return hero;
    }
}
