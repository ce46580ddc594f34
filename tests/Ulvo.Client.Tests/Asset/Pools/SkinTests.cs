/*
 * Drives the skin pool with small tables and in-memory assets, and checks which mesh, bones and
 * material a body or creature ends up with when looks overlap, fail or are dropped. The
 * constructor lays down one wolf skeleton and a set of skins; a test then puts the table rows it
 * needs, posts looks and waits for the pool's queue to go idle before it asserts. Looks must be
 * posted before that wait, since an idle queue ends it at once. A nested class runs the sweep of
 * overlapping requests, with a new SkinTests for each case.
 */
using Ulvo.Asset;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.Asset;

public sealed class SkinTests : WorldTest
{
    /// <summary>
    /// Id of the model row that wears mail. A post with model 0 falls back to the skins given to
    /// UseSkins, normally fur, so the mesh name tells which look won.
    /// </summary>
    private const int Armour = 5;

    public SkinTests()
    {
        // The bones form the chain wolf, hip, tail. No bone is called wing, so the wings skin asks
        // for one that cannot be found.
        GameObject skeleton = GameObject.CreateTemplate("wolf");
        _ = new GameObject("tail", new GameObject("hip", skeleton.Transform).Transform);
        // _MaskColor defaults to 1 1 1 1, which is why an undyed coat is expected to read as
        // Color.White.
        var shader = new Shader(
            "@property color _MaskColor 1 1 1 1\n@property float _MaskBrightness 1\n@property float _AdjustA 1\n@include blended"
        );
        // The last three elements fail in different ways: ghost names a mesh that is not put here,
        // blank names nothing at all, and torn has a real mesh but a null bone name, which makes
        // its assembly throw.
        PutAssets([
            ("bones/wolf", skeleton),
            (SceneResPath.s_matPath + "coat", new Material(shader)),
            .. Skin("fur", "hip", "tail"),
            .. Skin("fur_winter", "hip"),
            .. Skin("mail", "tail"),
            .. Skin("wings", "wing", "tail"),
            ("Equips/wolf/ghost", new CharacterElement { meshUrl = "none", matUrl = "coat" }),
            ("Equips/wolf/blank", new CharacterElement()),
            (
                "Equips/wolf/torn",
                new CharacterElement
                {
                    meshUrl = "fur",
                    matUrl = "coat",
                    bones = [null!],
                }
            ),
        ]);
        TestTables.Put<mb_data_model_list>("id | skins", $"{Armour} | mail");
        UseSkins("fur");
    }

    /// <summary>
    /// The suffix in post is tried first and the plain name is the fallback: fur with _winter gives
    /// fur_winter, while mail has no winter version and stays mail. A part of a * list that cannot
    /// be loaded is dropped with an error and the rest is still shown; a missing bone is replaced
    /// by the root.
    /// </summary>
    [Theory]
    [InlineData("fur", "", "fur: hip tail", null)]
    [InlineData("fur", "_winter", "fur_winter: hip", null)]
    [InlineData("mail", "_winter", "mail: tail", null)]
    [InlineData("wings", "", "wings: root tail", "所需骨骼<wing>没找到")]
    [InlineData(
        "scales*mail",
        "",
        "mail: tail",
        "角色wolf加载装备串scales失败,找不到文件！\ncha_pic row 1 (bone wolf): there is no file \"Equips/wolf/scales\" for the skin"
            + " \"scales\""
    )]
    [InlineData(
        "scales*mail",
        "_winter",
        "mail: tail",
        "cha_pic row 1 (bone wolf): there is no file \"Equips/wolf/scales\" nor \"Equips/wolf/scales_winter\" for the skin"
            + " \"scales\""
    )]
    [InlineData("blank*mail", "", "mail: tail", "bad asset, cha_pic=1, bone=wolf, elem=Equips/wolf/blank")]
    [InlineData("ghost*mail", "", "mail: tail", "failed data, cha_pic=1, bone=wolf, elem=Equips/wolf/ghost")]
    public void Bodies_get_what_there_is_of_their_skin(string skins, string post, string shown, string? error)
    {
        UseSkins(skins, post);
        GameObject[] bodies = [NewBody(), NewBody()];
        // Proves that both bodies are still waiting; with an idle queue the wait below would end
        // at once and test nothing.
        Assert.False(AssetPool_Skin.Instance.isQueueIdle);
        AwaitSkins();

        Assert.All(bodies, body => Assert.Equal(shown, Describe(body.GetComponent<SkinnedMeshRenderer>()!)));
        string[] errors = TakeErrors();
        // A null error demands a clean log; otherwise one logged line has to contain the text. The
        // whole log is the failure message.
        Assert.True(error is null ? errors is [] : errors.Any(line => line.Contains(error)), string.Join('\n', errors));
    }

    [Fact]
    public void Each_of_several_meshes_follows_its_own_bones()
    {
        UseSkins("fur*mail");
        SkinnedMeshRenderer renderer = NewBody().GetComponent<SkinnedMeshRenderer>()!;
        AwaitSkins();
        Assert.Contains("渲染模型存在多个", Assert.Single(TakeErrors()));

        // The joined bone list is hip and tail from fur, then tail from mail, so index 2 is the
        // first bone of mail. Fur's vertices hang on hip and stay at 0, while mail's three move up
        // by 7. Had mail's weights kept index 0 after the join, they would follow hip and stay at
        // 0 too.
        renderer.Bones[2]!.LocalPosition = new Vector3(0, 7, 0);
        var posed = new Mesh();
        renderer.Bake(posed);
        Assert.Equal([0, 0, 0, 7, 7, 7], posed.Vertices.ToArray().Select(vertex => vertex.y));
        Assert.Equal((2, 2), (renderer.SharedMesh!.SubMeshCount, renderer.MaterialCount));
    }

    [Fact]
    public void A_creature_reused_while_its_skin_loads_gets_only_the_new_one()
    {
        Creature first = NewCreature();
        AssetPool_Skin.Post(first, Armour, 0);
        first.ReleaseResource();
        Creature second = NewCreature();
        // The same object comes back, so the mail load begun for its former life could still land
        // on it.
        Assert.Same(first, second);
        AwaitSkins();
        // The reused creature has asked for nothing yet, so it may have no mesh at all; only mail
        // is ruled out.
        Assert.NotEqual("mail", second.mSkinMeshRender!.SharedMesh?.Name);

        AssetPool_Skin.Post(second, 0, 0);
        Assert.True(second.isPostSkin);
        AwaitSkins();
        Assert.Equal(("fur", false), (second.mSkinMeshRender.SharedMesh!.Name, second.isPostSkin));
    }

    [Theory]
    [InlineData("FF000080", Armour, "mail", true)]
    [InlineData("FF000080", 0, "fur", false)]
    [InlineData("crimson", Armour, "mail", false)]
    public void A_dye_colours_its_model_and_nobody_else(string code, int model, string mesh, bool isDyed)
    {
        // The dyed creature is posted with model 0, yet a spe_model of 5 puts it in mail. With
        // spe_model 0 it keeps fur and the colour is not applied. A code that cannot be read, such
        // as crimson, logs one error and leaves the colour white, but the model still changes.
        TestTables.Put<mb_data_dye_list>("id | color | spe_model", $"2 | {code} | {model}");
        (Creature dyed, Creature plain) = (NewCreature(), NewCreature());
        AssetPool_Skin.Post(dyed, 0, 2);
        // Both creatures wear the same coat asset, so a dye written to the shared material would
        // show on this one as well.
        AssetPool_Skin.Post(plain, Armour, 0);
        AwaitSkins();

        Assert.Equal(mesh, dyed.mSkinMeshRender!.SharedMesh!.Name);
        Assert.Equal(isDyed ? new Color32(255, 0, 0, 128) : Color.White, MaskOf(dyed));
        Assert.Equal(Color.White, MaskOf(plain));
        Assert.Equal(code == "crimson" ? 1 : 0, TakeErrors().Length);

        static Color MaskOf(Creature creature) => creature.mSkinMeshRender!.SharedMaterial!.GetColor("_MaskColor");
    }

    [Fact]
    public void A_look_that_fails_leaves_the_creature_its_old_skin_and_nothing_waiting()
    {
        TestTables.Put<mb_data_model_list>("id | skins", "6 | blank");
        Creature wolf = NewCreature();
        AssetPool_Skin.Post(wolf, 0, 0);
        AwaitSkins();
        AssetPool_Skin.Post(wolf, 6, 0);
        // The flag is up while the look is pending; the failure has to lower it again, or the
        // creature would count as waiting for ever.
        Assert.True(wolf.isPostSkin);
        AwaitSkins();

        Assert.Equal(("fur", false), (wolf.mSkinMeshRender!.SharedMesh!.Name, wolf.isPostSkin));
        Assert.Contains("bad asset", Assert.Single(TakeErrors()));
    }

    /// <summary>How the first of two creatures that ask for one look goes while the second still waits for it.</summary>
    public enum FirstEnd
    {
        ReleasedInFlight,
        AskedForAnotherInFlight,
        ReleasedWhenDone,
        PoolsClearedInFlight,
    }

    public static TheoryData<FirstEnd> FirstEnds() => [.. Enum.GetValues<FirstEnd>()];

    /// <summary>
    /// Posts the same look for two creatures, ends the first one's interest in the way given, and
    /// checks that the second still gets mail with a live material. RequestSweep calls it once for
    /// each ending.
    /// </summary>
    private void Sweep_a_second_creature_gets_its_look_whatever_the_first_does(FirstEnd end, SweepReport report)
    {
        // Only the case with the first enum value writes the line, so the report gets it once for
        // the whole sweep.
        if (end == default)
            report.Write($"Request sweep: the skin pool × {FirstEnds().Count} first endings");
        (Creature first, Creature second) = (NewCreature(), NewCreature());
        AssetPool_Skin.Post(first, Armour, 0);
        AssetPool_Skin.Post(second, Armour, 0);
        Assert.False(AssetPool_Skin.Instance.isQueueIdle);
        switch (end)
        {
            case FirstEnd.ReleasedInFlight:
                first.ReleaseResource();
                break;
            case FirstEnd.AskedForAnotherInFlight:
                AssetPool_Skin.Post(first, 0, 0);
                break;
            case FirstEnd.ReleasedWhenDone:
                StepUntil(() => !first.isPostSkin, frameSeconds: 0);
                first.ReleaseResource();
                break;
            case FirstEnd.PoolsClearedInFlight:
                // Clears the pools while both looks are pending; the second creature's request has
                // to survive that.
                AssetPoolMgr.Clear();
                break;
        }

        AwaitSkins();
        // Three more frames give a late clean-up of the first look time to reach what the second
        // creature wears.
        Step(3);
        Assert.Equal(("mail", false), (second.mSkinMeshRender!.SharedMesh!.Name, second.isPostSkin));
        Assert.True(second.mSkinMeshRender.SharedMaterial != null, "the second creature's material is gone");
        if (end == FirstEnd.AskedForAnotherInFlight)
            Assert.Equal(("fur", false), (first.mSkinMeshRender!.SharedMesh!.Name, first.isPostSkin));
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_look_whose_assembly_throws_ends_only_that_request_and_lets_the_creature_go_on()
    {
        // Torn passes loading and throws only when its parts are put together, so the exception
        // rises inside the queue's coroutine and not as a failed load.
        TestTables.Put<mb_data_model_list>("id | skins", "7 | torn");
        Creature wolf = NewCreature();
        AssetPool_Skin.Post(wolf, 0, 0);
        AwaitSkins();
        AssetPool_Skin.Post(wolf, 7, 0);
        AwaitSkins();

        Assert.Equal(("fur", false), (wolf.mSkinMeshRender!.SharedMesh!.Name, wolf.isPostSkin));
        Assert.Contains("SafeCoroutine SkinQueue Error", Assert.Single(TakeErrors()));
        // A further look must still go through, which shows that the exception stopped neither the
        // queue nor this creature.
        AssetPool_Skin.Post(wolf, Armour, 0);
        AwaitSkins();
        Assert.Equal(("mail", false), (wolf.mSkinMeshRender.SharedMesh!.Name, wolf.isPostSkin));
    }

    [Fact]
    public void Skin_names_give_the_names_of_their_bones_and_pieces()
    {
        // Names come in order of preference: those with the skin@ prefix first, and within each
        // group the full a_b before the shortened a.
        Assert.Equal(
            ["skin@a_b_bones", "skin@a_bones", "a_b_bones", "a_bones"],
            CharacterElement.MakeBoneName("skin@a_b")
        );
        // The piece begins where its key stands in the long name, so key skin2 skips
        // hero_skin1_blue and yields skin2_red.
        Assert.Equal("skin2_red", CharacterElement.MakeEquipName("skin2", "hero_skin1_blue_skin2_red"));
    }

    /// <summary>
    /// Makes a one-triangle mesh and the element that points to it, under the paths the loader
    /// builds from the name.
    /// </summary>
    private static (string, object)[] Skin(string name, params string[] bones)
    {
        var mesh = new Mesh { Name = name };
        mesh.SetVertices([Vector3.Zero, Vector3.Right, Vector3.Forward]);
        mesh.SetTriangles([0, 1, 2]);
        // All three vertices hang on the skin's own first bone, so moving that bone moves the
        // whole triangle.
        mesh.SetBoneWeights([new(0), new(0), new(0)]);
        // One pose for each bone; being identity, they let a bone's position carry over to the
        // vertices unchanged.
        mesh.SetBindPoses([.. bones.Select(_ => Matrix4x4.Identity)]);
        var element = new CharacterElement
        {
            meshUrl = name,
            matUrl = "coat",
            bones = bones,
        };
        return [(SceneResPath.s_meshPath + name, mesh), ($"Equips/wolf/{name}", element)];
    }

    private static void UseSkins(string skins, string post = "") =>
        TestTables.Put<mb_data_cha_pic>("id | bone | skins | mtrlPost", $"1 | wolf | {skins} | {post}");

    /// <summary>
    /// Row 1 is looked up at the time of the call, so UseSkins has to run first.
    /// </summary>
    private static GameObject NewBody() => PrefabPoolMgr.bodyPool.Create(mb_data_cha_pic.Find(1)!)!;

    [Fact]
    public void A_new_look_spares_whoever_reuses_a_particle_of_the_old_one_that_ended_by_itself()
    {
        PutAssets(("Particles/aura", GameObject.CreateTemplate("aura")));
        TestTables.Put<mb_data_skill_unit>("id | path | time", "5 | aura | 3");
        SkillDataManger.Load();
        TestTables.Put<mb_data_model_list>("id | skins | particles", $"{Armour} | mail | 5");
        Creature wolf = NewCreature();
        AssetPool_Skin.Post(wolf, Armour, 0);
        ChildObject aura = Assert.Single(wolf.mModelUnits!)!.Value.Value!;
        StepUntil(() => aura.poolInst != null);
        // The particle runs out by itself while the wolf still wears the look that started it,
        // which leaves it free for another creature.
        StepUntil(() => aura.isRelease);

        ChildObject reused = ChildObject.Create(5, NewCreature())!;
        Assert.Same(aura, reused);
        // Changing the look ends the wolf's old particles. The object it once held now belongs to
        // someone else and must be left alone.
        AssetPool_Skin.Post(wolf, 0, 0);
        Step();

        Assert.False(reused.IsDead() || reused.isRelease || reused.bVanish);
    }

    private static Creature NewCreature() =>
        PrefabPool_Creature.Create(mb_data_cha_list.Find(1)!, eScnObjKind.eScnObjKind_Npc, 0, false, null)!;

    /// <summary>
    /// Gives the mesh name and its bones in order; a bone that is the renderer's own transform is
    /// written as root, which is how a missing bone shows.
    /// </summary>
    private static string Describe(SkinnedMeshRenderer renderer) =>
        $"{renderer.SharedMesh!.Name}: "
        + string.Join(' ', renderer.Bones.Select(bone => bone == renderer.Transform ? "root" : bone!.Name));

    /// <summary>
    /// Steps with zero seconds a frame, so loads go on while game time stands still.
    /// </summary>
    private void AwaitSkins() => StepUntil(() => AssetPool_Skin.Instance.isQueueIdle, frameSeconds: 0);

    /// <summary>Runs the sweep of requests above, each case on a test of its own.</summary>
    public sealed class RequestSweep(SweepReport report) : IClassFixture<SweepReport>, IDisposable
    {
        /// <summary>
        /// The test framework makes a new RequestSweep for each case, and with it a new SkinTests
        /// whose constructor sets up assets and tables afresh; only the report is shared.
        /// </summary>
        private readonly SkinTests _test = new();

        /// <summary>
        /// The framework disposes only the object it made, so the inner test's own clean-up has to
        /// be passed on here.
        /// </summary>
        public void Dispose() => _test.Dispose();

        [Theory]
        [MemberData(nameof(FirstEnds), MemberType = typeof(SkinTests))]
        public void Sweep_a_second_creature_gets_its_look_whatever_the_first_does(FirstEnd end) =>
            _test.Sweep_a_second_creature_gets_its_look_whatever_the_first_does(end, report);
    }
}
