/*
 * Checks how a creature's animation id becomes a clip and when the clip plays. The id may first be
 * replaced by the model's own table, then its name and the model's bone lead to an asset path, and
 * Pool.Play starts the clip or queues the play until it has loaded. The constructor fills the
 * assets and tables on which the creatures made by NewCreature rely.
 */
using Ulvo.Asset;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.Asset;

public sealed class ClipPoolTests : WorldTest
{
    private const int Howl = 10;
    private const int Bite = 11;

    public ClipPoolTests()
    {
        string[] clips = ["wolf/howl", "wolf/bite", "fox/howl", "player/zj/selk/run", "player/zj/gonggong/run"];
        PutAssets([
            ("bones/wolf", GameObject.CreateTemplate("wolf")),
            ("bones/fox", GameObject.CreateTemplate("fox")),
            .. clips.Select(name => ($"Animations/{name}", (object)new AnimationClip { Name = name })),
        ]);
        // Id 12 names a clip for which no asset is stored; the test of missing clips needs that.
        TestTables.Put<mb_data_animation_list>("id | name", $"{Howl} | howl", $"{Bite} | bite", "12 | fly");
        // The two model ids differ in bit 22 alone, so a key that dropped the high bits would give
        // both models the same clips.
        TestTables.Put<mb_data_cha_pic>("id | bone", "1 | wolf", $"{1 + (1 << 22)} | fox");
    }

    private static AssetPool_AnimationClip Pool => AssetPoolMgr.poolAnimationClip;

    [Theory]
    [InlineData(4, "Animations/player/zj/selk/run")]
    [InlineData(2, "Animations/player/zj/gonggong/run")]
    public void A_career_has_its_own_clip_or_the_common_one(int career, string uri) =>
        Assert.Equal(uri, AssetPool_AnimationClip.GetURl(new mb_data_cha_pic { bone = "zj" }, career, "run"));

    [Theory]
    [InlineData(11, 30, 0)]
    [InlineData(12, 12, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(20, 20, 1)]
    public void A_model_replaces_groups_of_animations(int asked, int played, int errors)
    {
        // The first list holds counted groups: 2 announces 10 and 11, 0 an empty group, and 9 a
        // group of which only 20 is present. 11 lies in the first group and becomes 30, while 2 is
        // a count and not a member. 20 lies in the third group, for which the second list has no
        // entry, so it stays 20 and one error is logged.
        Creature wolf = NewCreature();
        (wolf.mChaPicExcel.bReplaceAnim, wolf.mChaPicExcel.ReplaceAnim) = ([2, 10, 11, 0, 9, 20], [30]);
        Assert.Equal((played, errors), (AssetPool_AnimationClip.ReplaceAnimId(wolf, asked), TakeErrors().Length));
    }

    [Fact]
    public void A_play_waits_behind_one_whose_clip_is_loading()
    {
        Creature wolf = NewCreature();
        // With bite loaded in advance, the play on Up starts at once. Howl is not loaded, so its
        // plays wait.
        Assert.NotNull(Pool.Load(wolf, "bite"));
        Assert.True(Play(wolf, Bite, aAnimPlayType.Up));
        Assert.True(Play(wolf, Howl, aAnimPlayType.General) && Play(wolf, Howl, aAnimPlayType.All));
        // Bite could start now, but it would overtake the waiting howl, which would then replace
        // it. It has to queue, so layer 0 is still empty below.
        Assert.True(Play(wolf, Bite, aAnimPlayType.General));
        Assert.Equal([0, Bite, 0, 0], Layers());

        StepUntil(() => !wolf.HaveAnimationRequest());
        // The waiting plays ran in the order of the calls, so the last one, bite, holds layer 0.
        Assert.Equal([Bite, Bite, 0, 0], Layers());

        int[] Layers() => [.. Enumerable.Range(0, 4).Select(layer => wolf.curAnimIDs[layer])];
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_play_starts_at_its_start_time_whether_or_not_its_clip_had_to_load(bool isLoaded)
    {
        // A model whose name begins with "!" is animated by clips rather than skinned.
        TestTables.Put<mb_data_cha_pic>("id | bone", "1 | !wolf");
        PutAssets(("Animations/!wolf/bite", new AnimationClip { Name = "bite", Length = 2 }));
        Creature wolf = NewCreature();
        if (isLoaded)
            Pool.Load(wolf, "bite");
        Assert.True(Pool.Play(wolf, Bite, aAnimPlayType.General, 1, true, false, 0, time: 1.5f, bnotreplay: false));
        // Zero-length frames let a load finish without moving the clip on from 1.5.
        StepUntil(() => !wolf.HaveAnimationRequest(), frameSeconds: 0);
        Assert.Equal(1.5f, wolf.mAnimation!["bite"]!.Time);
    }

    [Fact]
    public void A_released_creature_forgets_its_waiting_plays()
    {
        Creature wolf = NewCreature();
        Play(wolf, Howl, aAnimPlayType.General);
        // Howl is still loading here. If its play were kept, it would later start on a creature
        // that has been released.
        wolf.ReleaseResource();
        Assert.False(wolf.HaveAnimationRequest());
    }

    [Fact]
    public void A_clip_that_is_missing_or_has_failed_is_refused()
    {
        Creature wolf = NewCreature();
        // Both calls are refused, but the missing clip is reported once.
        Assert.False(Play(wolf, 12, aAnimPlayType.General) || Play(wolf, 12, aAnimPlayType.General));
        Assert.Equal(["没有找到动画fly在目录：\n(1)->Animations/wolf/fly"], TakeErrors());

        // Committing null ends the load without a clip, and later plays are refused rather than
        // queued forever.
        Pool.Get(wolf, "howl", "howl")!.Commit(null);
        Assert.False(Play(wolf, Howl, aAnimPlayType.General));
    }

    [Fact]
    public void Models_with_large_ids_keep_their_own_clips() =>
        Assert.NotSame(Pool.Get(NewCreature(), "howl", "howl"), Pool.Get(NewCreature(1 + (1 << 22)), "howl", "howl"));

    private static bool Play(Creature creature, int id, aAnimPlayType layer) =>
        Pool.Play(
            creature,
            id,
            layer,
            speed: 1,
            loop: false,
            reverse: false,
            fadeLength: 0,
            time: -1,
            bnotreplay: false
        );

    private static Creature NewCreature(int model = 1) =>
        PrefabPool_Creature.Create(mb_data_cha_list.Find(1)!, eScnObjKind.eScnObjKind_Npc, model, false, null)!;
}
