/*
 * Checks the shadow manager, which serves creatures from a fixed set of 30 bones under
 * ShadowMgr/root. The constructor puts the shader and texture in the archive and then starts the
 * manager, as every test needs it running. Caster spawns a creature and asks for its shadow,
 * frames are stepped so that the bones follow, and Shown reads the bones back.
 */
using QF;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.Scene.Render;

public sealed class ShadowMgrTests : WorldTest
{
    public ShadowMgrTests()
    {
        PutAssets(("Shader/Projector/SimulateShadow", new Shader("")), ("Textures/shadow", new Texture2D(1, 1)));
        ShadowMgr.Startup();
    }

    /// <summary>
    /// A bone without a creature has scale zero, so the scale tells which are in use. The result
    /// keeps the order of the children, which lets a test see which bone was given again.
    /// </summary>
    private static Transform[] Shown =>
        [
            .. SceneGraph
                .Find("ShadowMgr/root")!
                .Transform.Children.ToArray()
                .Where(bone => bone.LocalScale != Vector3.Zero),
        ];

    [Fact]
    public void The_31st_creature_gets_a_shadow_once_one_is_free()
    {
        Assert.Empty(Shown);
        Creature[] crowd = [.. Enumerable.Range(1, 32).Select(Caster)];
        Step();
        Assert.Equal(Enumerable.Range(1, 30), Shown.Select(bone => (int)bone.Position.x));

        // Creature 1 gives up the first bone and the waiting creature 31 takes it, so 31 now comes
        // before 2 to 30.
        ShadowMgr.RemoveShadow(crowd[0]);
        Step(2);
        Assert.Equal([31, .. Enumerable.Range(2, 29)], Shown.Select(bone => (int)bone.Position.x));

        // Creature 32, the only one still waiting, is withdrawn before creature 2 is hidden.
        // Nobody is left to take the freed bone, so 29 remain.
        ShadowMgr.RemoveShadow(crowd[31]);
        crowd[1].GameObject.SetActive(false);
        Step(2);
        Assert.Equal(29, Shown.Length);
    }

    [Fact]
    public void A_shadow_has_its_creatures_size_while_that_wants_one()
    {
        Creature wolf = Caster(5);
        // Caster has asked for a shadow already; asking again returns the same bone and uses up no
        // second one.
        Assert.Same(Assert.Single(Shown), ShadowMgr.CreateShadow(wolf));
        wolf.mShadowOption = false;
        Step();
        Assert.Empty(Shown);
        wolf.mShadowOption = true;
        Step();
        Assert.Equal(new Vector3(1.25f, 0.5f, 1), Assert.Single(Shown).LocalScale);
    }

    [Fact]
    public void The_manager_object_holds_the_shadow_mesh_in_its_filter_and_draws_it_with_its_skin()
    {
        GameObject manager = SceneGraph.Find("ShadowMgr")!;
        Mesh mesh = manager.GetComponent<MeshFilter>()!.SharedMesh!;
        // The 120 vertices are 4 for each of the 30 shadows.
        Assert.Equal(("ShadowAssemble", 120), (mesh.Name, mesh.Vertices.Length));
        Assert.Same(mesh, manager.GetComponent<SkinnedMeshRenderer>()!.SharedMesh);
    }

    [Fact]
    public void A_reload_of_define_draws_the_shadows_at_its_new_size()
    {
        AssetMgr.m_has_res = true;
        TestTables.AnimGroups();
        WriteTable("index_list", "file | use", "define | c");
        WriteTable("define", "id | value", "69 | 256");
        MBLoader.InitMB();
        ShadowMgr manager = ShadowMgr.instance!;
        // Row 69 says 256 here, yet the texture is still 512 wide after InitMB; the LoadAll below
        // brings it to the row's new value, 128.
        Assert.Equal(512, manager.ShadowTexture.Width);

        WriteTable("define", "id | value", "69 | 128");
        MBLoader.LoadAll();

        Assert.Equal((128, 128), (manager.ShadowTexture.Width, manager.ShadowTexture.Height));
        Assert.Same(manager.ShadowTexture, manager.ShadowCameraTarget);
    }

    private Creature Caster(int x)
    {
        Creature creature = SpawnNpc(new Vector3(x, 0, 0));
        creature.mSkinMeshRender = new GameObject().AddComponent<SkinnedMeshRenderer>();
        ShadowMgr.CreateShadow(creature);
        return creature;
    }
}
