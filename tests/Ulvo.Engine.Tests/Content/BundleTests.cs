/*
 * Packs objects into bundle bytes, opens them again and checks what comes back, from intact bytes
 * and from damaged ones. Pack builds the common sample, a template with a Stall component and the
 * material that it uses. Whole assets go through BundleWriter and Bundle, while the tests that
 * need raw units behind a valid checksum take them apart or build them with BundleFile. Problems
 * in the data are expected as log lines, which the tests take from Log, and not as exceptions.
 */
namespace MotrixEngine.Tests;

public sealed class BundleTests : EngineTest
{
    /// <summary>
    /// The delegate is static, so one left behind would answer for tests that run later.
    /// </summary>
    public override void Dispose()
    {
        Bundle.ExternalAssets = null;
        base.Dispose();
    }

    [Fact]
    public void A_template_comes_back_with_its_fields_references_and_shared_assets()
    {
        Bundle bundle = Bundle.Open(Folder.Write("file", [1, 2, 3, .. Pack()]), offset: 3)!;
        // Paths keep the spelling and order in which they were added, yet a lookup ignores case,
        // as the load of "STALL" shows. The texture travels along with its material and gets no
        // path of its own.
        Assert.Equal(["stall", "Dye"], bundle.AssetPaths);

        Stall stall = Object.Clone(bundle.Load<GameObject>("STALL")!).GetComponent<Stall>()!;
        Assert.Equal(("茶", -3L, Space.Self, false), (stall.Sign, stall.Stock, stall.Space, stall.Enabled));
        Assert.Equal([Vector2.One, Vector2.Up], stall.Corners);
        Assert.Equal(new Vector3(0, 2, 0), stall.Shelves[0].Place!.Position);
        // The stall and the path "Dye" lead to one material, not to two equal ones, and cloning
        // the template does not copy it.
        Assert.Same(bundle.Load("Dye"), stall.Shelves[0].Dye);
        Assert.Equal((Color.Red, BuiltInShaders.Unlit), (stall.Shelves[0].Dye!.Color, stall.Shelves[0].Dye!.Shader));
        Assert.Equal(new Color32(1, 2, 3), ((Texture2D)stall.Shelves[0].Dye!.MainTexture!).GetPixel(0, 0));
    }

    /// <summary>
    /// The load is only queued by the call and runs in the next Step. After Unload(true) the loaded
    /// object compares equal to null, and after Unload(false) it lives on. The bundle itself gives
    /// null for the path in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Loads_finish_in_a_later_frame_and_unloading_may_destroy_them(bool destroy)
    {
        Bundle bundle = Bundle.Open(Pack())!;
        LoadOperation<Object?> load = bundle.LoadAsync("stall");
        Assert.False(load.IsDone);
        Step();
        Assert.True(load.IsDone);

        bundle.Unload(destroy);
        Assert.Equal(destroy, load.Result == null);
        Assert.Null(bundle.Load("stall"));
    }

    [Fact]
    public void A_missing_path_is_refused_at_the_call_and_a_load_that_throws_fails_alone()
    {
        Assert.Throws<ArgumentNullException>(() => Bundle.OpenAsync(null!));
        // This load is queued first and shares its frame with the one behind it, so an exception
        // that escaped would leave the second undone. It becomes one error line instead, and
        // Result stays at the default of int, 0.
        var failing = new LoadOperation<int>(() => throw new InvalidOperationException("broken step"));
        LoadOperation<Bundle?> behind = Bundle.OpenAsync(Folder.Write("file", Pack()));
        Step();

        Assert.Contains("broken step", Assert.Single(Log.TakeErrors()));
        Assert.True(failing.IsDone && behind.IsDone);
        Assert.Equal(0, failing.Result);
        Assert.NotNull(behind.Result);
    }

    [Fact]
    public void References_reach_into_other_bundles_and_a_cycle_among_them_ends()
    {
        // Each link goes into a bundle of its own, where the other is stored only by name. The
        // resolver opens the named bundle anew on each request, so loading a asks for b, which
        // asks for a again, and the loader has to end that chain itself.
        var (a, b) = (new Link { Name = "a" }, new Link { Name = "b" });
        (a.Next, b.Next) = (b, a);
        Dictionary<string, byte[]> files = new[] { a, b }.ToDictionary(
            link => link.Name,
            link => new BundleWriter(other => other.Name).Add(link.Name, link).ToBytes()
        );
        Bundle.ExternalAssets = name => Bundle.Open(files[name])!.MainAsset;

        Assert.Equal("b", ((Link)Bundle.ExternalAssets("a")!).Next!.Name);
        Assert.Contains("refers to itself", Assert.Single(Log.TakeErrors()));
    }

    [Fact]
    public void Any_flipped_or_missing_byte_gives_an_error_line_and_nothing_worse()
    {
        // Flipping with 0x41 changes two bits, so the byte is sure to differ. The other damaged
        // copy keeps only the first i bytes, from an empty file up to one that lacks its last
        // byte. Open may give null or a bundle that loads at most one of its two assets, but an
        // error must be logged either way.
        byte[] sound = Pack();
        for (int i = 0; i < sound.Length; i++)
        {
            byte[] flipped = [.. sound];
            flipped[i] ^= 0x41;
            foreach (byte[] damaged in new[] { flipped, sound[..i] })
            {
                Assert.True(Bundle.Open(damaged)?.LoadAll().Length is null or < 2);
                Assert.NotEmpty(Log.TakeErrors());
            }
        }
    }

    [Fact]
    public void Garbage_behind_a_right_checksum_never_throws()
    {
        using BundleFile file = BundleFile.Open(new MemoryStream(Pack()), 0);
        // The fixed seed damages the same bytes in each run. Build packs the changed units anew,
        // so Open accepts them and the damage gets through to the code that reads the objects.
        // Even rounds write a value from 0 to 9, odd ones any byte.
        var random = new Random(5);
        for (int round = 0; round < 3000; round++)
        {
            byte[][] units = [.. Enumerable.Range(0, file.UnitCount).Select(file.ReadUnit)];
            byte[] victim = units[random.Next(units.Length)];
            victim[random.Next(victim.Length)] = (byte)(round % 2 == 0 ? random.Next(10) : random.Next());
            Assert.NotNull(Bundle.Open(BundleFile.Build(file.AssetPaths, units))!.LoadAll());
            Log.TakeErrors();
        }
    }

    [Fact]
    public void Components_lost_on_a_deep_node_cost_one_warning_and_no_more_memory_than_their_bytes()
    {
        const int depth = 100,
            lostCount = 200;
        using var unit = new MemoryStream();
        var writer = new BinaryWriter(unit);
        writer.Write(typeof(GameObject).FullName!);
        // Writes a chain of nodes by hand in the reader's order. Each node has one child except
        // the deepest, which has none and names 200 components of a type that does not exist.
        for (int level = 0; level < depth; level++)
        {
            writer.Write(new string('n', 100));
            writer.Write("");
            writer.Write((byte)0);
            writer.Write(true);
            bool deepest = level == depth - 1;
            writer.Write7BitEncodedInt(deepest ? lostCount : 0);
            for (int i = 0; deepest && i < lostCount; i++)
                writer.Write("Gone");
            writer.Write7BitEncodedInt(deepest ? 0 : 1);
        }
        writer.Write(new byte[lostCount]);
        byte[] bundle = BundleFile.Build(["deep"], [unit.ToArray()]);

        // The counter covers this thread only, and the bundle is built before it is read. The
        // limit is 2 MB for a unit of about 12 KB. Spelling out the deepest node's full path takes
        // some 10,000 characters, or 20 KB, and doing so for each of the 200 components would come
        // to about 4 MB.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Object? template = Bundle.Open(bundle)!.Load("deep");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotNull(template);
        Assert.True(allocated < 2L << 20, $"{allocated >> 10} KB for a unit of {unit.Length >> 10} KB");
        Assert.Equal(
            $"'{new string('n', 100)}' loses {lostCount} components: there is no type Gone.",
            Assert.Single(Log.TakeWarnings())
        );
    }

    /// <summary>
    /// Sign, Stock and the lists get values unlike their initial ones, so a field that is not
    /// restored shows up. The dye is both referred to by the stall and added under its own path,
    /// which is what the check for sharing needs.
    /// </summary>
    private static byte[] Pack()
    {
        var dye = new Material(BuiltInShaders.Unlit)
        {
            Color = Color.Red,
            MainTexture = Texture2D.Solid(new Color32(1, 2, 3)),
        };
        GameObject template = GameObject.CreateTemplate("stall");
        var shelf = new GameObject("shelf", template.Transform);
        shelf.Transform.LocalPosition = Vector3.Up * 2;
        Stall stall = template.AddComponent<Stall>();
        (stall.Sign, stall.Stock, stall.Space, stall.Enabled, stall.Corners) = (
            "茶",
            -3,
            Space.Self,
            false,
            [Vector2.One, Vector2.Up]
        );
        stall.Shelves = [new Shelf { Place = shelf.Transform, Dye = dye }];
        return new BundleWriter().Add("stall", template).Add("Dye", dye).ToBytes();
    }

    private sealed class Link : DataAsset
    {
        public Link? Next;
    }

    /// <summary>
    /// Puts references inside a struct inside an array: Place stays within the template, while Dye
    /// leads to an asset outside it.
    /// </summary>
    private struct Shelf
    {
        public Transform? Place;
        public Material? Dye;
    }

    private sealed class Stall : ScriptComponent
    {
        public string Sign = "";
        public long Stock;
        public Space Space;
        public List<Vector2> Corners = [];
        public Shelf[] Shelves = [];
    }
}
