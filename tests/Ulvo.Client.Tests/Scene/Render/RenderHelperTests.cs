/*
 * Checks two effects of render components on what they are attached to: which material, the
 * renderer's own or the shared one, a change lands on, and when the companions of a watched mesh
 * are switched off. Each test builds a small scene from Props, steps it so that the components
 * run, and reads the result from the renderers.
 */
using Ulvo.Scene;

namespace Ulvo.Client.Tests.Scene.Render;

public sealed class RenderHelperTests : ClientTest
{
    [Fact]
    public void The_light_keywords_go_to_the_renderers_own_material_and_the_queue_to_the_shared_one()
    {
        Material shared = Props.Paint(Color.Red);
        shared.SetKeyword("Ul_LIGHT_ON", true);
        Props.AddQuad(shared, Vector3.Zero).GameObject.AddComponent<RenderHelper>();
        // The renderer is looked up before the second quad is added, so that the search finds the
        // one with the helper.
        Renderer lit = SceneGraph.FindFirst<MeshRenderer>()!;
        RenderQueueModifier modifier = new GameObject().AddComponent<RenderQueueModifier>();
        (modifier.mRenderer, modifier.queue) = (Props.AddQuad(shared, Vector3.Zero), 2600);
        Step();

        Assert.Equal(["Ul_LIGHT_OFF"], lit.SharedMaterial!.Keywords);
        Assert.Equal((true, 2600), (shared.HasKeyword("Ul_LIGHT_ON"), shared.RenderQueue));
    }

    [Theory]
    [InlineData(-10, true)]
    [InlineData(80, false)]
    public void Companions_vanish_with_a_mesh_only_when_it_is_too_far_away(float z, bool shown)
    {
        Props.AddCamera().LayerCullDistances[0] = 30;
        MeshCheckPrefab root = new GameObject().AddComponent<MeshCheckPrefab>();
        MeshRenderer companion = new GameObject(
            "roof",
            new GameObject("house", root.Transform).Transform
        ).AddComponent<MeshRenderer>();
        MeshRenderer watched = Props.AddQuad(Props.Paint(Color.Red), new Vector3(0, 0, 5));
        watched.Transform.SetParent(root.Transform);
        watched.GameObject.AddComponent<MeshCheckVisible>().meshCheck = [root.GetTransformPath(companion.Transform)];
        Step();

        // The cull distance of layer 0 is 30. At z 80 the mesh is beyond it and the companion
        // goes; at z -10 it is not, and the companion stays.
        watched.Transform.Position = new Vector3(0, 0, z);
        Step(2);
        Assert.Equal(shown, companion.Enabled);
    }
}
