/*
 * Checks what loading an asset returns, logs and keeps in memory. Tests write packages, bundles or
 * resources, start the asset manager and mostly go through the helper Load, which runs a load at
 * once or steps frames until a background request is done. Many cases run both ways and expect the
 * same objects and errors. Errors gather in a log that TakeErrors reads, so its place between two
 * loads matters. Tests about lifetime load inside methods that are not inlined, so that no
 * forgotten local keeps an asset alive.
 */
using System.Runtime.CompilerServices;
using QF;
using Ulvo.Asset;
using Ulvo.Native.Textures;
using Ulvo.Scene;
using Ulvo.Tables;
using static Ulvo.Testing.TestAssets;

namespace Ulvo.Client.Tests.Asset;

/// <summary>What a load gives, which must not depend on whether it ran at once or in the background.</summary>
public sealed class AssetLoadTests : ClientTest
{
    /// <summary>
    /// 136 is 8 × 17, which four bits per channel can hold exactly, so halving the format adds no
    /// error of its own to the decoded colour.
    /// </summary>
    private static readonly Color32 Grey = new(136, 136, 136, 255);

    private string Package => Folder["data/data/all.pkg"];

    /// <summary>
    /// The lamp reaches its parts in several ways: by references in PrefabRef, by a mesh whose name
    /// starts with "@", and through a material that in turn names textures. Two names,
    /// "Assets/gone" and "lost", exist nowhere, and the load must still deliver the rest.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_arrives_with_what_it_names_and_what_it_refers_to(bool inBackground)
    {
        GameObject lamp = Referring("lamp", "Assets/gone", "Textures/paper");
        PrefabRef references = lamp.GetComponent<PrefabRef>()!;
        // Keeps the two texture references made by Referring and adds two that have a component to
        // fill.
        references.objData =
        [
            .. references.objData!,
            new()
            {
                obj = lamp.AddComponent<MeshRenderer>(),
                url = "paper.asset",
                type = PrefabRef.ObjType.Material,
            },
            new()
            {
                obj = lamp.AddComponent<MeshFilter>(),
                url = "shade",
                type = PrefabRef.ObjType.MeshFilter,
            },
        ];
        lamp.AddComponent<SkinnedMeshRenderer>().SharedMesh = new Mesh { Name = "@held" };
        GameObject shade = GameObject.CreateTemplate("shade");
        shade.AddComponent<MeshFilter>().SharedMesh = new Mesh();
        var paper = new MaterialRef
        {
            mMaterial = new Material((Shader?)null),
            mTextures =
            [
                new() { mKey = "_MainTex", mValue = "Textures/paper" },
                new() { mKey = "_Bump", mValue = "lost" },
            ],
        };
        // The material lies in a bundle and the rest in a package, so one load has to cross both
        // kinds of source.
        WriteBundle(Folder["data/data/all.bytes"], (SceneResPath.s_matPath + "paper.asset", paper));
        WritePackage(
            Package,
            ("WEAPONS/lamp", lamp),
            (SceneResPath.s_meshPath + "shade", shade),
            ("held", new MeshRef { mMesh = new Mesh { Name = "inner" } }),
            ("Textures/paper", new RawTexture(1, 1, TextureFormat.RGBA32, [1, 2, 3, 4]))
        );
        StartAssets();

        var loaded = (GameObject)Load("weapons/lamp", inBackground)!;

        // The component that lists the references is gone once they are resolved.
        Assert.Null(loaded.GetComponent<PrefabRef>());
        // The mesh was saved without a name and takes the full path of the asset that brought it.
        Assert.Equal(SceneResPath.s_meshPath + "shade", loaded.GetComponent<MeshFilter>()!.SharedMesh!.Name);
        Assert.Equal("inner", loaded.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!.Name);
        Assert.Equal("Textures/paper", loaded.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!.Name);
        Assert.Same(loaded, AssetMgr.GetAsset("weapons/lamp"));
        // Each missing name is reported twice, by the load that found nothing and by the object
        // that wanted it. Sorting leaves the order of the messages out of the comparison.
        Assert.Equal(
            [
                "AssetMgr error : Commit null Assets/gone",
                "AssetMgr error : Commit null lost",
                $"MaterialRef texture _Bump is bad : {SceneResPath.s_matPath}paper.asset",
                "PrefabRef lamp: bad asset Assets/gone",
            ],
            TakeErrors().Order(StringComparer.Ordinal)
        );
    }

    /// <summary>
    /// a needs b, b needs c and c needs a again. The load must still return a template and report
    /// the ring once; the pattern leaves open at which link.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cycles_are_reported_and_end(bool inBackground)
    {
        PutAssets(
            ("Still/a", Referring("a", "Still/b")),
            ("Still/b", Referring("b", "Still/c")),
            ("Still/c", Referring("c", "Still/a")),
            ("empty", new MaterialRef())
        );

        Assert.NotNull(Load("Still/a", inBackground));
        Assert.Matches("PrefabRef .: bad asset Still/.", Assert.Single(TakeErrors()));
        Assert.Null(Load("empty", inBackground));
        Assert.Equal("bad MaterialRef.mMaterial : empty", TakeErrors()[0]);
        // A request still counted here would mean that the ring or the failed material left a load
        // waiting.
        Assert.Equal(0, AssetMgr.requestCount);
    }

    /// <summary>
    /// The entry asks for an Animator but its asset is a mesh. A direct load throws to its caller,
    /// while a background load logs the failure.
    /// </summary>
    [Fact]
    public void An_entry_that_does_not_fit_its_target_is_thrown_or_logged()
    {
        GameObject odd = Referring("odd", "mesh");
        odd.GetComponent<PrefabRef>()!.objData![0].type = PrefabRef.ObjType.Animator;
        PutAssets(("Still/odd", odd), ("mesh", new Mesh()));

        Assert.Throws<InvalidDataException>(() => Load("Still/odd", inBackground: false));
        Load("Still/odd", inBackground: true);
        Assert.StartsWith("PrefabRef error : ", Assert.Single(TakeErrors()));
    }

    [Theory]
    [InlineData(false, false, TextureFormat.RGBA32)]
    [InlineData(true, true, TextureFormat.RGBA4444)]
    public void ETC2_is_decoded_in_whole_blocks_where_the_device_lacks_it(
        bool inBackground,
        bool halve,
        TextureFormat format
    )
    {
        // Three mip levels. Blocks are 4 by 4 texels, so the levels of side 6, 3 and 1 take 4, 1
        // and 1 blocks, though they hold only 36, 9 and 1 texels.
        byte[] levels = [.. GreyLevel(6), .. GreyLevel(3), .. GreyLevel(1)];
        PutAssets(("t", new RawTexture(6, 6, TextureFormat.ETC2_RGBA8, levels, mips: 3)));
        AssetMgr.textureConvertion4444 = halve;

        var texture = (Texture2D)Load("t", inBackground)!;

        Assert.Equal((format, 3, TextureWrap.Clamp), (texture.Format, texture.MipCount, texture.Wrap));
        // The decoded levels have their true sizes without the block padding: 46 texels make 184
        // bytes at four bytes each, or 92 at two.
        Assert.Equal((36 + 9 + 1) * (halve ? 2 : 4), texture.RawData.Length);
        // Allows one step of a four-bit channel, 17, since ETC2 is lossy.
        Assert.All(texture.GetPixels(), texel => Assert.InRange(texel.g, Grey.g - 17, Grey.g + 17));

        static byte[] GreyLevel(int side) =>
            Etc2.Encode(
                [
                    .. Enumerable
                        .Repeat<byte[]>([Grey.r, Grey.g, Grey.b, Grey.a], side * side)
                        .SelectMany(texel => texel),
                ],
                side,
                side
            );
    }

    /// <summary>
    /// The sizes include a header of 8 bytes. 48 bytes hold three blocks, the levels 4, 2 and 1 of
    /// a 4 by 4 picture: 21 texels × 4 + 8 = 92. 65536 bytes hold just the first level of the large
    /// one: 65536 × 4 + 8 = 262152.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 48, 92)]
    [InlineData(256, 256, 65536, 262152)]
    public unsafe void ETC2_decodes_every_level_that_its_bytes_hold(int width, int height, int bytes, int decoded)
    {
        byte[] file = new RawTexture(width, height, TextureFormat.ETC2_RGBA8, new byte[bytes]).Bytes;
        fixed (byte* data = file)
        {
            Assert.True(AssetMgr.LoadTextureConvertion((nint)data, file.Length, out nint dataX, out int sizeX));
            Assert.Equal((decoded, (byte)TextureFormat.RGBA32), (sizeX, ((byte*)dataX)[4]));
            // The converted copy is native memory that the caller owns, so it has to be freed
            // here.
            NativeMemory.Free(dataX);
        }
    }

    /// <summary>
    /// The entries fail for different reasons: 7 bytes cannot hold the header of 8, a 6 by 6 ETC2
    /// level needs 64 bytes and not 36, 2 by 2 RGBA32 needs 16 and not 15, and format 99 is
    /// undefined. The two marked entries are whole when written and spoilt in the finished package.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_asset_is_named_once_and_spares_the_others(bool inBackground)
    {
        (string Name, object Content)[] bad =
        [
            ("short", new RawTexture([1, 0, 1, 0, 4, 1, 0])),
            ("no-level", new RawTexture(6, 6, TextureFormat.ETC2_RGBA8, new byte[36])),
            ("huge", new RawTexture(65535, 65535, TextureFormat.ETC2_RGBA8, new byte[64])),
            ("too-few", new RawTexture(2, 2, TextureFormat.RGBA32, new byte[15])),
            ("no-format", new RawTexture(1, 1, (TextureFormat)99, new byte[4])),
            ("flipped-data", "MARK"),
            ("flipped-bundle", new Mesh { Name = "MARK" }),
        ];
        WritePackage(Package, [.. bad, ("good", new Mesh())]);
        byte[] file = File.ReadAllBytes(Package);
        // Flipping the lowest bit turns "MARK" into "LARK", so the search does not find the same
        // place again and the loop ends.
        while (file.AsSpan().IndexOf("MARK"u8) is >= 0 and var mark)
            file[mark] ^= 1;
        Write(Package, file);
        StartAssets();

        foreach ((string name, _) in bad)
        {
            Assert.Null(Load(name, inBackground));
            Assert.Equal("AssetMgr error : Commit null " + name, TakeErrors()[^1]);
            // The failure is remembered: a second load returns null without another message, and
            // the name cannot be marked for caching.
            Assert.Null(Load(name, inBackground));
            Assert.False(AssetMgr.CacheMark(name, true));
            Assert.Empty(TakeErrors());
        }
        Assert.NotNull(Load("good", inBackground));
    }

    [Fact]
    public void Asking_for_the_wrong_type_does_not_fail_the_name()
    {
        WriteResources(("picture", Texture2D.Solid(Grey)));
        StartAssets();

        // The picture is there but is no RawAsset. This must not count as a failed load, or the
        // next request with a fitting type would get null too.
        Assert.Null(AssetMgr.Load<RawAsset>("picture"));
        Assert.Equal(["CheckResourceConvert failed : convert Texture2D to RawAsset"], TakeErrors());
        Assert.NotNull(AssetMgr.Load<Texture>("picture"));
    }

    [Fact]
    public void The_index_keeps_only_marked_assets_alive_and_forgets_destroyed_ones()
    {
        PutAssets(("kept", new Mesh()), ("loose", new Mesh()));
        LoadAndDrop();
        // Only the index still refers to the two meshes here. The unmarked one must go, and the
        // marked one must stay.
        AssetSweep.Run();
        Assert.Null(AssetMgr.GetAsset("loose"));

        Mesh kept = AssetMgr.GetAsset<Mesh>("kept")!;
        // Nothing may stand between the two readings but the load, as they count what this thread
        // allocates. Finding a loaded asset must cost no allocation, even when the name is spelt
        // in other case.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Mesh? again = AssetMgr.Load<Mesh>("KEPT");
        Assert.Equal(allocated, GC.GetAllocatedBytesForCurrentThread());
        Assert.Same(kept, again);

        // Destroying takes the asset out of the index, so the next load makes a live one instead
        // of handing back the destroyed mesh.
        Assert.True(AssetMgr.DestroyAsset("kept") && kept.IsDestroyed);
        Assert.False(AssetMgr.Load<Mesh>("kept")!.IsDestroyed);

        // Kept out of line so that its references die with its frame; inlined, they could outlive
        // the sweep and keep "loose" alive.
        [MethodImpl(MethodImplOptions.NoInlining)]
        static void LoadAndDrop()
        {
            AssetMgr.Load<Mesh>("loose");
            AssetMgr.Load<Mesh>("kept");
            AssetMgr.CacheMark("kept", true);
        }
    }

    [Fact]
    public void Caching_a_name_keeps_alive_what_its_language_loads_in_its_place()
    {
        PutAssets(
            ("kept", new Mesh()),
            ("Assets/Art/lang/res/zh_cn/file/kept.asset", new Mesh()),
            (LangMgr.zoneConfigUri, """{"zones": [{"name": "zh_cn"}]}""")
        );
        // Reads the zone settings stored above, so it has to follow PutAssets and come before a
        // replacement name is asked for.
        LangMgr.Init();
        string replacement = LangMgr.MakeLangAssetUri("kept");
        Assert.NotEqual("kept", replacement);

        CacheAndDrop();
        AssetSweep.Run();
        Assert.True(IsLoaded(replacement));

        // Unmarking goes by the name the caller used, not by the replacement. Once is enough
        // although the name was cached twice, so the marks are not counted.
        Assert.True(AssetMgr.CacheMark("kept", false));
        AssetSweep.Run();
        Assert.False(IsLoaded(replacement));

        // Apart, so that no object that they look at lives on in this frame.
        [MethodImpl(MethodImplOptions.NoInlining)]
        static bool IsLoaded(string name) => AssetMgr.GetAsset(name) is not null;

        [MethodImpl(MethodImplOptions.NoInlining)]
        static void CacheAndDrop()
        {
            Assert.NotNull(AssetMgr.Cache("kept"));
            Assert.True(AssetMgr.CacheAsync("kept"));
        }
    }

    [Fact]
    public void Cached_values_are_dropped_5000_frames_after_their_last_use()
    {
        StartAssets();
        Mesh[] meshes = [new(), new(), new()];
        foreach (Mesh mesh in meshes)
            AssetMgr.GetValueCache(mesh).data = "value";
        // Stops ten frames before the limit. Reading the second mesh's value on the next line
        // counts as a use and starts its time again.
        Step(4990);
        Assert.Equal("value", AssetMgr.GetValueCache(meshes[1]).data);
        // The first and third values have now been idle for 5300 frames and the second for 310.
        // Asking for a dropped value gives an entry whose data is null.
        Step(310);
        Assert.Equal([null, "value", null], meshes.Select(mesh => AssetMgr.GetValueCache(mesh).data));
    }

    /// <summary>A template that only needs other assets to be loaded.</summary>
    internal static GameObject Referring(string name, params string[] assets)
    {
        GameObject template = GameObject.CreateTemplate(name);
        template.AddComponent<PrefabRef>().objData =
        [
            .. assets.Select(url => new PrefabRef.ObjData { url = url, type = PrefabRef.ObjType.Texture }),
        ];
        return template;
    }

    /// <summary>
    /// Gives both ways of loading one shape, so a test can compare them. In the background the
    /// result is read before the request is released.
    /// </summary>
    private object? Load(string name, bool inBackground)
    {
        if (!inBackground)
            return AssetMgr.Load(name, typeof(Object));
        AssetMgr.Request request = AssetMgr.LoadAsync<Object>(name)!;
        StepUntil(() => request.isDone);
        object? loaded = request.dataAsset;
        request.Release();
        return loaded;
    }
}
