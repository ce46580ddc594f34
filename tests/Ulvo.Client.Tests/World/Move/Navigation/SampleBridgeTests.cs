/*
 * Loads the sample scene and checks that a walker at the very edge of the bridge's walk strip does
 * not touch its rails. It compares two sources: NavContext says where the strip ends, and
 * colliders made from the drawn meshes say where the rails are.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Move.Navigation;

/// <summary>The valley's bridge as it is packed: its walk strip and the rails that the walkers see.</summary>
public sealed class SampleBridgeTests : SampleWorldTest
{
    // Half the width of the swordsman across his sleeves.
    private const float BodyRadius = 0.35f;

    [Fact]
    public void A_walker_at_the_edge_of_the_deck_keeps_clear_of_the_rails()
    {
        SceneLoad.tickLimit = -1;
        SceneLoad.Load(1, blackScreen: false);
        StepUntil(() => !SceneLoad.isLoading);
        const int Drawn = Global.Collision;
        foreach (MeshFilter filter in SceneGraph.FindAll<MeshFilter>())
        {
            if (filter.GameObject.Name != "buildings" || filter.SharedMesh == null)
                continue;
            // The copy has no parent, so the world scale of the drawn mesh can serve as its local
            // scale.
            var copy = new GameObject { Layer = Drawn };
            (copy.Transform.Position, copy.Transform.Rotation) = (filter.Transform.Position, filter.Transform.Rotation);
            copy.Transform.LocalScale = filter.Transform.WorldScale;
            copy.AddComponent<MeshCollider>().Mesh = filter.SharedMesh;
        }

        List<string> inside = [];
        for (float z = -6; z <= 6; z += 0.75f)
        {
            Assert.True(NavContext.GetHeight(new(0, 10, z), out float deck), $"No deck at z {z}.");
            foreach (int side in new[] { -1, 1 })
            {
                Vector3 middle = new(0, deck, z);
                // The strip's edge is sought from the middle of the deck, up to 4 units to each
                // side. The capsule begins above the foot so that it meets rails and not the deck.
                // Hits are collected, so one failure lists every bad place.
                Assert.True(NavContext.LineTest(middle, middle + new Vector3(4 * side, 0, 0), out Vector3 edge));
                Vector3 foot = edge with { y = deck };
                if (Physics.TouchesCapsule(foot + Vector3.Up * 0.6f, foot + Vector3.Up * 1.5f, BodyRadius, 1 << Drawn))
                    inside.Add($"A walker at {foot} stands in a rail.");
            }
        }
        Assert.True(inside.Count == 0, string.Join('\n', inside));
    }
}
