/*
 * Checks how an entity looks and stands in space: whether it is drawn, its tint, its alpha, its
 * scale, its hit box and its heading. Most tests use a bare unit from Probe with materials that
 * carry chosen shader properties, change one aspect through several setters and read back what the
 * renderer or transform ends up with. Spawned creatures serve where a name for the error report or
 * a target is needed.
 */
using Ulvo.World;
using static Ulvo.World.eOptType;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class PresentationTests : WorldTest
{
    [Fact]
    public void An_entity_shows_once_no_reason_hides_it_and_catches_up_on_its_tint()
    {
        Material effect = Probe.Material("color _TintColor");
        effect.SetColor("_TintColor", new Color(0, 0, 0, 0.4f));
        EntityScript unit = Probe.Unit(Probe.Skin(), effect);
        ParticleSystem sparks = unit.mGo.AddComponent<ParticleSystem>();
        // The particle system was added after the unit was built, so the cache has to be filled
        // again before visibility can reach it.
        unit.ResetParticleCache(unit.mGo);

        unit.SetVisible((eOptType)33, false);
        Assert.Equal((false, false), (unit.visible, unit.isRealHide));
        unit.SetVisible(eOptType_Story, false);
        // Showing for one reason does not undo the hiding under Story, so the entity stays hidden.
        unit.SetVisible(eOptType_GameCfg, true);
        // The tint is set while nothing is drawn and has to be applied when the entity shows. The
        // effect takes the red but keeps its own alpha of 0.4.
        unit.mColor = Color.Red;
        Assert.True(unit.isRealHide);
        Assert.False(unit.myRender[0].Enabled || sparks.IsEmitting);

        unit.SetVisible(eOptType_Story, true);
        Assert.True(unit.myRender[0].Enabled && sparks.IsEmitting);
        Assert.Equal(Color.Red, unit.Drawn().GetColor("_AdjustC"));
        Assert.Equal(Color.Red.WithAlpha(0.4f), unit.Drawn(1).GetColor("_TintColor"));
    }

    [Fact]
    public void Alphas_multiply_on_the_entitys_own_materials_and_a_faint_one_writes_no_depth()
    {
        Material shared = Probe.Skin();
        shared.SetFloat("_AdjustA", 1);
        EntityScript unit = Probe.Unit(shared);

        unit.SetAlpha(eOptType_Skill, 0.5f);
        unit.fAlpha = 0.5f;
        // This type does not count: the product stays 0.5 * 0.5 = 0.25 instead of falling to 0,
        // and its alpha reads back as 1.
        unit.SetAlpha((eOptType)30, 0);
        Assert.Equal((0.25f, 1f), (unit.Drawn().GetFloat("_AdjustA"), unit.Drawn().GetFloat("_ZWrite")));
        // 0.25 * 0.8 = 0.2, and between those two values the material stops writing depth.
        unit.SetAlpha(eOptType_Ride, 0.8f);
        Assert.Equal((0.2f, 0f), (unit.Drawn().GetFloat("_AdjustA"), unit.Drawn().GetFloat("_ZWrite")));
        Assert.Equal((1f, 1f), (shared.GetFloat("_AdjustA"), unit.GetAlpha((eOptType)30)));
    }

    [Fact]
    public void A_material_that_cannot_fade_is_reported_unless_the_skin_is_loading()
    {
        Creature wolf = SpawnNpc();
        Probe.Dress(wolf, Probe.Skin(), Probe.Material());
        // The cache keeps an entry for the destroyed renderer, which both the alpha changes and
        // the removal at the end have to get past.
        Object.DestroyImmediate(wolf.myRender[0]);

        // While this is set, the change to 0.5 reports nothing, so the single error expected comes
        // from the change to 0.
        wolf.isPostSkin = true;
        wolf.fAlpha = 0.5f;
        wolf.isPostSkin = false;
        wolf.fAlpha = 0;

        Assert.StartsWith(
            "角色(cha_list=1,cha_pic=1)\"Wolf\"的渲染节点Part材质使用了错误shader->Test/Probe\n",
            Assert.Single(TakeErrors())
        );
        wolf.Renderer_Remove(0);
    }

    [Fact]
    public void Scales_make_up_for_the_parent_and_recover_from_zero()
    {
        var parent = new GameObject();
        parent.Transform.LocalScale = Vector3.One / 2;
        EntityScript unit = Probe.Unit();
        unit.fBaseScale = 2;
        unit.mTrans.SetParent(parent.Transform);

        // At zero the old scale can no longer be recovered by a ratio. Under a parent of one half,
        // a world scale of 2 needs a local scale of 4.
        unit.fScale = 0;
        unit.fScale = 1;
        Assert.Equal(Vector3.One * 2, unit.mTrans.WorldScale);
        unit.vScaleEffect = new Vector3(0, 3, 0);
        unit.vScaleEffect = new Vector3(0, 2, 1);
        unit.vScaleEffect = Vector3.One;
        Assert.Equal(Vector3.One * 2, unit.mTrans.WorldScale);
    }

    [Fact]
    public void A_scale_set_while_an_effect_lasts_is_the_one_left_when_the_effect_ends()
    {
        EntityScript unit = Probe.Unit();
        unit.vScaleEffect = Vector3.One * 2;
        // The end of the effect must leave 1.5, not the 1 that applied when the effect began.
        unit.fScale = 1.5f;
        unit.vScaleEffect = Vector3.One;
        Assert.Equal(Vector3.One * 1.5f, unit.mTrans.WorldScale);
    }

    /// <summary>
    /// With xlen 2 and zlen 4 the box reaches 1 and 2 from its centre, including the lower edge and
    /// excluding the upper. At heading 90 the long side lies along x, so 1.5 is inside on x and
    /// outside on z.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, -2, true)]
    [InlineData(0, 0, 0, 2, false)]
    [InlineData(0, -1, 0, 0, true)]
    [InlineData(0, 1, 0, 0, false)]
    [InlineData(0, 0, 3, 0, true)]
    [InlineData(0, 0, -3.1f, 0, false)]
    [InlineData(90, 1.5f, 0, 0, true)]
    [InlineData(90, 0, 0, 1.5f, false)]
    public void The_hit_box_turns_with_the_entity_and_owns_two_of_its_edges(
        float heading,
        float x,
        float y,
        float z,
        bool inside
    )
    {
        EntityScript unit = Probe.Unit();
        unit.Angle = heading;
        Assert.Equal(inside, unit.HitBox(new Vector3(x, y, z), xlen: 2, zlen: 4, ylen: 3));
    }

    [Fact]
    public void Looking_at_a_target_turns_about_the_vertical_only()
    {
        Creature wolf = SpawnNpc();
        wolf.SetTarget(SpawnNpc(new Vector3(5, 5, 0)));
        wolf.LookTarget();
        // Looking at its own position gives no direction, so the heading must stay as it was.
        wolf.LookAt(wolf.position);
        Assert.Equal(0, Vector3.Distance(Vector3.Right, wolf.Front), 0.001);
    }
}
