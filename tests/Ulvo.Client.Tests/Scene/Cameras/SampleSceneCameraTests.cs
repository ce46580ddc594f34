using Ulvo.App;
using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.Client.Tests.Scene.Cameras;

/// <summary>The follow camera in the sample's own scenes, as they are packed.</summary>
public sealed class SampleSceneCameraTests : SampleWorldTest
{
    [Theory]
    // A pine of the valley, and a blossom tree of the courtyard; the hero stands six metres west of each.
    [InlineData(1, 17, 11)]
    [InlineData(2, -9, -1)]
    public void A_tree_between_the_hero_and_the_camera_pulls_the_camera_in(int scene, float treeX, float treeZ)
    {
        SceneLoad.tickLimit = -1;
        SceneLoad.Load(scene, blackScreen: false);
        StepUntil(() => !SceneLoad.isLoading);
        Vector3 above = new(treeX - 6, 50, treeZ);
        Assert.True(Physics.CastRay(new Ray(above, Vector3.Down), out CastHit ground, 100, Global.nCameraHitMark));

        Props.AddCamera();
        Player hero = SpawnHero(ground.Point);
        ThirdPersonCamera follow = GameControl.mCamera!;
        // Level, and east of the hero, with the tree's trunk in between.
        (follow.mAngleX, follow.mAngleY, follow.mWheelDistance, follow.mDistance) = (270, 0, 10, 10);
        StepSeconds(1);

        Assert.InRange(follow.mDistance, 4, 6);
        Assert.Equal(1, hero.GetAlpha(eOptType.eOptType_Camera));
    }
}
