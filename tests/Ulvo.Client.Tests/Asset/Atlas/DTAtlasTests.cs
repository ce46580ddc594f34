/*
 * Checks the dynamic atlas, which packs sprites from files into a shared texture while they are in
 * use. Most tests build a tiny atlas file with File, load it through LoadAtlas, then add and
 * remove sprites through the manager. Every texel of a sprite carries the sprite's letter, so
 * Picture can turn the texture into rows of text that show position and content at once.
 * DTAtlasPack, which places the blocks, is also tested alone with random steps. RequestSweep runs
 * one scenario with several endings, each on a fresh DTAtlasTests.
 */
using CsCheck;
using QF.DTAtlas;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Asset;

public sealed class DTAtlasTests : ClientTest
{
    private const string Titles = "titles";

    public DTAtlasTests()
    {
        DTAtlasMgr.Init(enable: true);
    }

    private static DTAtlasMgr Manager => DTAtlasMgr.Instance!;
    private static UIAtlas Atlas => Manager.GetAtlas(Titles)!;

    /// <summary>
    /// A step toggles a block: an id that is present is removed, otherwise it is added. With only
    /// 16 ids the steps often meet a block again, so gaps open and get filled.
    /// </summary>
    [Fact]
    public void Blocks_never_overlap_and_a_refused_one_moves_nothing() =>
        Gen.Select(Gen.Int[0, 15], Gen.Int[1, 30], Gen.Int[1, 30], Gen.Bool)
            .Array[1, 150]
            .Sample(steps =>
            {
                var pack = new DTAtlasPack();
                pack.Init(64, 64, 1);
                foreach ((int id, int width, int height, bool isMajor) in steps)
                {
                    Rect[] before = Places(pack);
                    // AddBlock runs only when there was nothing to remove, so on a failure the
                    // places taken before the step must still hold.
                    if (
                        !pack.RemoveBlock($"{id}")
                        && pack.AddBlock($"{id}", width, height, isMajor) == PackResult.failure
                    )
                        Assert.Equal(before, Places(pack));

                    Rect[] places = Places(pack);
                    Assert.Equal(64 * 64 - places.Sum(place => place.width * place.height), pack.leftArea);
                    Assert.True(pack.GetAtlasMaxRect() is { x: >= 0, y: >= 0, XMax: <= 64, YMax: <= 64 });
                    // A block overlaps itself, so exactly one hit means that it overlaps no other.
                    Assert.All(places, place => Assert.Single(places, place.Overlaps));
                }
            });

    /// <summary>
    /// Adding twice takes two references on one copy. The first removal must leave the picture
    /// alone; the second clears the texels and drops the sprite from the list.
    /// </summary>
    [Fact]
    public void A_sprite_keeps_its_texels_until_its_last_reference_goes()
    {
        LoadAtlas(File(4, ("a", 2, 1)));
        Manager.AddSprite(Titles, "a", isMajor: false);
        Manager.AddSprite(Titles, "a", isMajor: false);
        Manager.RemoveSprite(Titles, "a");
        Assert.Equal("aa../..../..../....", Picture());

        Manager.RemoveSprite(Titles, "a");
        Assert.Equal("..../..../..../....", Picture());
        Assert.Empty(Atlas.spriteList);
    }

    /// <summary>
    /// a fills the 2 by 2 atlas, so b finds no room, and the file has no sprite "unknown". A
    /// refused holder has nothing to give back, so one removal of a must empty the atlas for b.
    /// </summary>
    [Fact]
    public void A_refused_sprite_takes_no_reference_that_its_holder_could_give_back_for_another()
    {
        LoadAtlas(File(2, ("a", 2, 2), ("b", 2, 1)));
        Assert.True(Manager.AddSprite(Titles, "a", isMajor: false));
        Assert.False(Manager.AddSprite(Titles, "b", isMajor: false));
        Assert.False(Manager.AddSprite(Titles, "unknown", isMajor: false));

        Manager.RemoveSprite(Titles, "a");
        Assert.True(Manager.AddSprite(Titles, "b", isMajor: false));
        Assert.Equal("bb/..", Picture());
    }

    [Fact]
    public void A_rebuild_puts_major_sprites_first_and_one_that_fails_changes_nothing()
    {
        LoadAtlas(File(4, ("a", 1, 1), ("b", 2, 2), ("c", 2, 2), ("d", 4, 1), ("e", 1, 3)));
        foreach (string name in (string[])["a", "b", "c", "d", "e"])
            Manager.AddSprite(Titles, name, isMajor: name == "b");
        // e is missing: three texels are free, as many as it needs, but they lie in a row and e is
        // a column. The failed attempt must leave the other four whole.
        Assert.Equal("a.../bbcc/bbcc/dddd", Picture());

        Manager.RemoveSprite(Titles, "d");
        Manager.RemoveSprite(Titles, "c");
        Manager.RemoveSprite(Titles, "b");
        Manager.AddSprite(Titles, "e", isMajor: false);
        Manager.AddSprite(Titles, "d", isMajor: true);
        // d came last but is major, so it takes the top row and the sprites already there make
        // way: a, at the top left in the first picture, is now beside e.
        Assert.Equal("dddd/ea../e.../e...", Picture());
        Assert.Equal([("a", 1, 1), ("d", 0, 0), ("e", 0, 1)], Atlas.spriteList.Select(s => (s.name, s.x, s.y)).Order());
    }

    [Fact]
    public void An_emptied_atlas_takes_sprites_again()
    {
        LoadAtlas(File(2, ("a", 2, 2), ("b", 2, 1)));
        Manager.AddSprite(Titles, "a", isMajor: false);
        // Fetched before the atlas is emptied, as the later add brings a texture of its own and
        // the old one could no longer be reached.
        Texture texture = Atlas.spriteMaterial!.MainTexture!;
        Manager.Destory(Titles);
        Manager.AddSprite(Titles, "b", isMajor: false);
        Assert.Equal((true, "bb/.."), (texture.IsDestroyed, Picture()));
    }

    [Fact]
    public void A_damaged_file_leaves_nothing_behind()
    {
        byte[] whole = File(4, ("a", 1, 1), ("b", 1, 1));
        // Tries the file cut at every length from one byte up, then two spoilt numbers and a
        // repeated name. Byte 7 is the top byte of the atlas width, so 0x40 makes it over a
        // billion. Byte 21 is the top byte of the first sprite's width, after a header of 16 bytes
        // and a name of 2, and 0x80 makes it negative.
        byte[][] damaged =
        [
            .. Enumerable.Range(1, whole.Length - 1).Select(length => whole[..length]),
            [.. whole[..7], 0x40, .. whole[8..]],
            [.. whole[..21], 0x80, .. whole[22..]],
            File(4, ("a", 1, 1), ("a", 1, 1)),
        ];
        PutAssets([.. damaged.Select((bytes, i) => ($"{DTAtlasMgr.DTA_BIN_PATH}/bad{i}", (object)bytes))]);
        // The space after the number in the expected text keeps bad1 from being taken for bad10.
        for (int i = 0; i < damaged.Length; i++)
            Assert.Contains(
                $"dta/bad{i} ",
                Assert.Throws<InvalidDataException>(() => Manager.AddDTAData($"bad{i}")).Message
            );

        // The whole file has the same sprite names as the damaged ones, so anything those had left
        // behind could get in its way.
        LoadAtlas(whole);
        Assert.True(Manager.IsLoadDTAtlas(Titles) && !Manager.IsLoadDTAtlas("bad0"));
    }

    [Fact]
    public void An_atlas_whose_object_was_destroyed_loads_again_with_its_own_sprites()
    {
        LoadAtlas(File(4, ("a", 1, 1)));
        Object.DestroyImmediate(Atlas.GameObject);
        Assert.False(Manager.IsLoadDTAtlas(Titles));

        LoadAtlas(File(4, ("a", 1, 1)));
        Assert.True(Manager.AddSprite(Titles, "a", isMajor: false));
        Assert.Equal("a.../..../..../....", Picture());
    }

    /// <summary>
    /// An atlas can show a sprite that came with another atlas's file, here a in "other". After its
    /// own atlas is destroyed and its file replaced, a must arrive with the new size of 2 by 2 and
    /// not the 1 by 1 shown before.
    /// </summary>
    [Fact]
    public void A_sprite_that_another_atlas_showed_comes_back_as_its_file_now_has_it()
    {
        PutAssets(($"{DTAtlasMgr.DTA_BIN_PATH}/other", File(4, ("z", 1, 1))));
        Manager.AddDTAData("other");
        LoadAtlas(File(4, ("a", 1, 1)));
        Manager.AddSprite("other", "a", isMajor: false);
        Manager.RemoveSprite("other", "a");
        Object.DestroyImmediate(Atlas.GameObject);

        LoadAtlas(File(4, ("a", 2, 2)));
        Assert.True(Manager.AddSprite("other", "a", isMajor: false));
        UISpriteData a = Assert.Single(Manager.GetAtlas("other")!.spriteList, sprite => sprite.name == "a");
        Assert.Equal((2, 2), (a.width, a.height));
    }

    /// <summary>How the first of two holders of one packed sprite lets it go while the second still shows it.</summary>
    public enum FirstEnd
    {
        /// <summary>
        /// The zero value, on which the sweep relies to write its report line for one case only.
        /// </summary>
        Removed,
        RemovedThenOthersRebuildTheAtlas,
        RemovedThenAddedAgain,
    }

    public static TheoryData<FirstEnd> FirstEnds() => [.. Enum.GetValues<FirstEnd>()];

    private void Sweep_a_second_holder_of_a_packed_sprite_keeps_it_whole_whatever_the_first_does(
        FirstEnd end,
        SweepReport report
    )
    {
        if (end == default)
            report.Write($"Request sweep: the dynamic atlas × {FirstEnds().Count} first endings");
        LoadAtlas(File(4, ("a", 1, 1), ("b", 2, 2), ("c", 2, 2), ("d", 4, 1)));
        // Stands for two holders of the same sprite; the manager knows them only as two
        // references.
        Assert.True(Manager.AddSprite(Titles, "a", isMajor: false));
        Assert.True(Manager.AddSprite(Titles, "a", isMajor: false));
        Manager.AddSprite(Titles, "b", isMajor: false);
        Manager.AddSprite(Titles, "c", isMajor: false);

        Manager.RemoveSprite(Titles, "a");
        if (end == FirstEnd.RemovedThenOthersRebuildTheAtlas)
        {
            Manager.RemoveSprite(Titles, "b");
            Manager.RemoveSprite(Titles, "c");
            // With b and c gone, the major d claims a full row, which may move a. The second
            // holder must then find it at its new place.
            Manager.AddSprite(Titles, "d", isMajor: true);
        }
        if (end == FirstEnd.RemovedThenAddedAgain)
        {
            // A further add and removal cancel out, so the second holder's reference must still be
            // the one that counts.
            Manager.AddSprite(Titles, "a", isMajor: false);
            Manager.RemoveSprite(Titles, "a");
        }

        UISpriteData a = Assert.Single(Atlas.spriteList, sprite => sprite.name == "a");
        var texture = (Texture2D)Atlas.spriteMaterial!.MainTexture!;
        // Sprite positions count rows from the top, pixels from the bottom. In this atlas of
        // height 4, y = 0 is pixel row 3, so x = 0 there is index 12. The alpha byte is the
        // sprite's letter.
        Assert.Equal('a', (char)texture.GetPixels()[(texture.Height - 1 - a.y) * texture.Width + a.x].a);
        Manager.RemoveSprite(Titles, "a");
        Assert.DoesNotContain(Atlas.spriteList, sprite => sprite.name == "a");
    }

    private static Rect[] Places(DTAtlasPack pack) =>
        [.. pack.Blocks.Select(block => new Rect(block.fit!.x, block.fit.y, block.width, block.height))];

    /// <summary>A square atlas without padding. Every byte of a sprite is the letter that names it.</summary>
    private static byte[] File(int side, params (string Name, int Width, int Height)[] sprites)
    {
        var bytes = new MemoryStream();
        using var writer = new BinaryWriter(bytes);
        // Four ints of 4 bytes: the number of sprites, both sides and a zero. The damaged-file
        // test counts on this layout for its offsets.
        Array.ForEach([sprites.Length, side, side, 0], writer.Write);
        foreach ((string name, int width, int height) in sprites)
        {
            // BinaryWriter puts the length before the text, so a name of one letter takes two
            // bytes.
            writer.Write(name);
            Array.ForEach([width, height], writer.Write);
            writer.Write(Enumerable.Repeat((byte)name[0], width * height * 4).ToArray());
        }
        return bytes.ToArray();
    }

    /// <summary>The texture's rows from the top.</summary>
    private static string Picture()
    {
        var texture = (Texture2D)Atlas.spriteMaterial!.MainTexture!;
        // Alpha 0 marks a free texel and becomes a dot; otherwise alpha is the letter itself.
        IEnumerable<char> letters = texture.GetPixels().Select(texel => texel.a == 0 ? '.' : (char)texel.a);
        // Pixels come from the bottom row up, so the rows are reversed before they are joined.
        return string.Join('/', letters.Chunk(texture.Width).Reverse().Select(row => new string(row)));
    }

    private void LoadAtlas(byte[] file)
    {
        // The file has to be in the assets before the manager is asked, as it looks the atlas up
        // by name under this path.
        PutAssets(($"{DTAtlasMgr.DTA_BIN_PATH}/{Titles}", file));
        Manager.AddDTAData(Titles);
    }

    /// <summary>Runs the sweep of requests above, each case on a test of its own.</summary>
    public sealed class RequestSweep(SweepReport report) : IClassFixture<SweepReport>, IDisposable
    {
        /// <summary>
        /// The test framework builds this class anew for each case, so each ending starts with its
        /// own client and atlas, while the report is shared through the fixture.
        /// </summary>
        private readonly DTAtlasTests _test = new();

        /// <summary>
        /// The inner test is created by hand, so the framework would not dispose it.
        /// </summary>
        public void Dispose() => _test.Dispose();

        [Theory]
        [MemberData(nameof(FirstEnds), MemberType = typeof(DTAtlasTests))]
        public void Sweep_a_second_holder_of_a_packed_sprite_keeps_it_whole_whatever_the_first_does(FirstEnd end) =>
            _test.Sweep_a_second_holder_of_a_packed_sprite_keeps_it_whole_whatever_the_first_does(end, report);
    }
}
