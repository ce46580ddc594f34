using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

/// <summary>The sample's swordsman is posed, and his tail of hair swings, only while a camera sees his body.</summary>
public sealed class SwordsmanHairTests : SampleWorldTest
{
    public enum Sight
    {
        InView,
        Hidden,
        LookedAwayFrom,
    }

    [Theory]
    [InlineData(Sight.InView, true)]
    [InlineData(Sight.Hidden, false)]
    [InlineData(Sight.LookedAwayFrom, false)]
    public void The_body_and_the_hair_move_only_in_view(Sight sight, bool moves)
    {
        Player man = LoadedPlayer();
        Camera camera = new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1.5f, 4);
        camera.Transform.LookAt(new Vector3(0, 1.5f, 0));
        Transform hair = man.mGo.Transform.FindDescendant("hair1")!;
        Transform chest = man.mGo.Transform.FindDescendant("Bip001 Spine1")!;
        Assert.Same(man.mSkinMeshRender, hair.GetComponent<bonechain>()!.srender);

        // The chain starts up after a while, and the idle clip's breath sways the chest.
        StepSeconds(1);
        if (sight == Sight.Hidden)
            man.SetVisible(eOptType.eOptType_GameCfg, false);
        if (sight == Sight.LookedAwayFrom)
            camera.Transform.LookAt(new Vector3(0, 1.5f, 8));
        Step(2);

        (Quaternion hairBefore, Quaternion chestBefore) = (hair.LocalRotation, chest.LocalRotation);
        man.rotation = Quaternion.Euler(0, 90, 0);
        Step(3);
        Assert.Equal(moves, !IsSame(hair.LocalRotation, hairBefore));
        Assert.Equal(moves, !IsSame(chest.LocalRotation, chestBefore));
    }

    private static bool IsSame(Quaternion a, Quaternion b) => (a.x, a.y, a.z, a.w) == (b.x, b.y, b.z, b.w);
}
