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

    [Theory]
    // The firs on the valley's rim, south of the meadow where the beasts graze, and a blossom tree's crown at the edge of
    // the picture. The camera swings low about the hero, on the side of the heading.
    [InlineData(-8, -37, 15)]
    [InlineData(15, -8, 40)]
    public void The_camera_keeps_every_corner_of_its_near_plane_out_of_what_the_scene_draws(
        float heroX,
        float heroZ,
        float heading
    )
    {
        SceneLoad.tickLimit = -1;
        SceneLoad.Load(1, blackScreen: false);
        StepUntil(() => !SceneLoad.isLoading);
        // What is drawn, made solid on a layer that only this test looks at, stands for the inside of every shape.
        const int Drawn = Global.Collision;
        foreach (MeshFilter filter in SceneGraph.FindAll<MeshFilter>())
        {
            if (filter.GameObject.Name is not ("plants" or "buildings") || filter.SharedMesh == null)
                continue;
            var copy = new GameObject { Layer = Drawn };
            (copy.Transform.Position, copy.Transform.Rotation) = (filter.Transform.Position, filter.Transform.Rotation);
            copy.Transform.LocalScale = filter.Transform.WorldScale;
            copy.AddComponent<MeshCollider>().Mesh = filter.SharedMesh;
        }
        Assert.True(
            Physics.CastRay(
                new Ray(new(heroX, 50, heroZ), Vector3.Down),
                out CastHit ground,
                100,
                Global.nCameraHitMark
            )
        );

        Props.AddCamera();
        SpawnHero(ground.Point);
        ThirdPersonCamera follow = GameControl.mCamera!;
        List<string> inside = [];
        for (float yaw = heading - 60; yaw <= heading + 60; yaw += 10)
        {
            (follow.mAngleX, follow.mAngleY, follow.mWheelDistance) = (yaw, 10, 7);
            StepSeconds(0.5f);
            foreach (Vector3 corner in NearCorners(follow))
            {
                if (Physics.CastLine(follow.targetPos, corner, out CastHit hit, 1 << Drawn))
                    inside.Add($"yaw {yaw}: {corner} lies behind {hit.Point}");
            }
        }
        Assert.True(inside.Count == 0, string.Join('\n', inside));
    }

    private static IEnumerable<Vector3> NearCorners(ThirdPersonCamera follow)
    {
        Camera lens = follow.mBaseCamera;
        Transform at = follow.Transform;
        float high = lens.NearPlane * MathF.Tan(lens.FieldOfView * MathF.PI / 360);
        float wide = high * lens.Aspect;
        Vector3 middle = at.Position + at.Forward * lens.NearPlane;
        foreach ((int across, int up) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            yield return middle + at.Right * (wide * across) + at.Up * (high * up);
    }
}
