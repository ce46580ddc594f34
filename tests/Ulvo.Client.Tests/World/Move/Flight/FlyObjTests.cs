using Ulvo.Testing;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Move.Flight;

public sealed class FlyObjTests : SampleWorldTest
{
    [Fact]
    public void The_first_point_of_a_name_in_any_case_holds_its_riders_in_the_air()
    {
        FlyObj first = new GameObject("Perch").AddComponent<FlyObj>();
        first.mOffset = new Vector3(0, 2, 0);
        first.Transform.Position = new Vector3(10, 20, 30);
        new GameObject("PERCH").AddComponent<FlyObj>();
        Assert.Same(first, FlyObj.Get("pErCh"));
        Assert.Null(FlyObj.Get("roost"));

        Player hero = LoadedPlayer(isHero: true);
        first.AddChild(hero);
        Assert.Equal(new Vector3(10, 22, 30), hero.mTrans.Position);
        Assert.Equal([hero], first.Children);
        Assert.True(hero.IsStopFlag(eStopFlag.eStopFlag_noGravity));

        first.DelChild(hero);
        Assert.Same(hero.FreeParent, hero.mTrans.Parent);
        Assert.Empty(first.Children);
        Assert.False(hero.IsStopFlag(eStopFlag.eStopFlag_noGravity));

        // The point goes with the scene, and the entity that it let go of stays in the world.
        SceneGraph.Unload();
        Assert.False(hero.isDestroy);
    }

    [Fact]
    public void A_point_holds_an_entity_once_and_lets_go_only_of_what_it_holds()
    {
        FlyObj perch = new GameObject("perch").AddComponent<FlyObj>();
        FlyObj roost = new GameObject("roost").AddComponent<FlyObj>();
        Player hero = LoadedPlayer(isHero: true);

        perch.AddChild(hero);
        perch.AddChild(hero);
        Assert.Equal([hero], perch.Children);
        roost.DelChild(hero);
        Assert.Same(perch.Transform, hero.mTrans.Parent);
        Assert.True(hero.IsStopFlag(eStopFlag.eStopFlag_noGravity));

        roost.AddChild(hero);
        perch.DelChild(hero);
        Assert.Same(roost.Transform, hero.mTrans.Parent);
        Assert.True(hero.IsStopFlag(eStopFlag.eStopFlag_noGravity));
        Assert.Empty(perch.Children);
    }
}
