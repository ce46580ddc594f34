/*
 * Checks the building blocks of the activity cache one by one, without a login: file names and
 * digests, writing and deleting, cookies, the pool of counted assets, and the URLs and queries
 * sent out. The constructor creates the data folder, because several tests write files straight
 * into it. The pool and the logger switch are static, so the pool tests use keys of their own.
 * Pool ages follow the test's clock, which Time.Advance moves on.
 */
using com.veldra.orlith;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

public sealed class ActivityCacheTests : ClientTest
{
    public ActivityCacheTests() => System.IO.Directory.CreateDirectory(Application.DataFolder);

    [Theory]
    [InlineData("", 0)]
    [InlineData("abc", 96354)]
    [InlineData("http://h/a.png?x=1", 1665145936)]
    public void Plain_assets_are_named_by_the_stated_hash_of_the_whole_url(string url, int hash)
    {
        Assert.Equal(hash, CacheManager.UrlHash(url));
        // The query is part of the hash but not of the readable ending, so two versions of a
        // picture get separate files.
        Assert.NotEqual(
            CacheManager.GetCachedAssetPath("http://h/a.png?x=1"),
            CacheManager.GetCachedAssetPath("http://h/a.png?x=2")
        );
        Assert.EndsWith(
            "/" + CacheManager.UrlHash("http://h/a.png?x=1") + "-a.png",
            CacheManager.GetCachedAssetPath("http://h/a.png?x=1")
        );
    }

    [Fact]
    public void The_digest_is_salted_and_empty_for_an_empty_file()
    {
        Assert.Equal("", CachedFileMd5Helper.GetFileMd5([]));
        string digest = CachedFileMd5Helper.GetFileMd5([1, 2, 3]);
        Assert.Matches("^[0-9A-F]{32}$", digest);
        // The plain MD5 of the same bytes must not match, so a digest made with a common tool is
        // not accepted as this one.
        Assert.NotEqual(Convert.ToHexString(System.Security.Cryptography.MD5.HashData(new byte[] { 1, 2, 3 })), digest);
    }

    [Theory]
    [InlineData("outside")]
    [InlineData("climbing")]
    public void Deleting_by_url_touches_nothing_outside_the_cache(string kind)
    {
        string outside = Path.Combine(Application.DataFolder, "precious.txt");
        File.WriteAllText(outside, "keep");
        LocalDirectoryHelper.CreateIfNotExists();
        // The climbing URL begins with the cache folder's own path, so comparing the beginning of
        // the text alone would let it through; the path has to be resolved first.
        string url =
            kind == "outside"
                ? "file://" + outside
                : "file://" + LocalDirectoryHelper.GetAssetFolderPath() + "/../../precious.txt";

        Assert.False(LocalDirectoryHelper.DeleteAssetByUrl(url));
        Assert.True(File.Exists(outside));
        TakeErrors();
    }

    [Fact]
    public void A_failed_write_leaves_no_file_and_says_so()
    {
        string missingFolder = Path.Combine(Application.DataFolder, "no such folder", "meta.txt");

        // The folder does not exist, so the write has to fail through its result and a message,
        // not through an exception.
        Assert.False(CacheManager.WriteAtomically(missingFolder, [1, 2, 3], out string? failure));
        Assert.NotNull(failure);
        Assert.False(File.Exists(missingFolder));

        string path = Path.Combine(Application.DataFolder, "file.bin");
        // An existing file is replaced as a whole, and the ".part" file beside it is gone
        // afterwards.
        File.WriteAllBytes(path, [9]);
        Assert.True(CacheManager.WriteAtomically(path, [1, 2], out _));
        Assert.Equal([1, 2], File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".part"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void Cookies_stay_inside_their_folder(string name)
    {
        LocalDirectoryHelper.CreateIfNotExists();
        Assert.False(CookieHelper.Write(name, "x"));
        Assert.Equal("", CookieHelper.Read(name));
        Assert.False(File.Exists(Path.Combine(LocalDirectoryHelper.Root, "escape")));
        // A plain name still works, so the refusals above are not just a cookie folder that cannot
        // be written.
        Assert.True(CookieHelper.Write("ok", "kept"));
        Assert.Equal("kept", CookieHelper.Read("ok"));
        TakeErrors();
    }

    [Fact]
    public void A_release_too_many_never_pins_an_asset()
    {
        AssetPool.AddAsset("k", new object(), 1, true);
        AssetPool.ReleaseAsset("k");
        // The count stops at 0. At −1 the entry would not count as unreferenced and would stay in
        // the pool for good.
        AssetPool.ReleaseAsset("k");

        Assert.Equal(0, AssetPool.GetAssetReferenceCountDict()["k"]);
        // With true the entry goes at once; with false it has to have been unreferenced for a
        // minute.
        Assert.Equal(["k"], AssetPool.DeleteZeroReferenceAsset(true));
        Assert.False(AssetPool.HasAsset("k"));
    }

    [Fact]
    public void Unreferenced_entries_go_a_minute_after_their_release_and_weak_ones_after_they_came()
    {
        AssetPool.AddAsset("strong", new object(), 0, true);
        AssetPool.AddAsset("weak", new object(), 0, false);
        // Taking the asset raises its count to 1, which keeps it although it is as old as the weak
        // one.
        AssetPool.GetAsset("strong");
        Time.Advance(61);
        Assert.Equal(["weak"], AssetPool.DeleteZeroReferenceAsset(false));

        AssetPool.ReleaseAsset("strong");
        Time.Advance(59);
        // The entry is 120 s old by now but was released only 59 s ago, so its age must run from
        // the release.
        Assert.Empty(AssetPool.DeleteZeroReferenceAsset(false));
        Time.Advance(2);
        Assert.Equal(["strong"], AssetPool.DeleteZeroReferenceAsset(false));
    }

    [Theory]
    [InlineData("http://h/a.assetbundle", "http://h/a.assetbundle")]
    [InlineData("http://h/a.assetbundle?v=2", "http://h/a.assetbundle?v=2")]
    [InlineData("http://h/a.assetbundle?seed=17", "http://h/a.assetbundle")]
    [InlineData("http://h/a.assetbundle?v=2&seed=5", "http://h/a.assetbundle?v=2")]
    public void A_retry_appends_only_a_seed_and_only_the_seed_is_stripped(string url, string original)
    {
        Assert.Equal(original, AbstractLoader.GetOriginalUrl(url));
        // A retry may meet a URL that already has a seed; stripping must still lead back to the
        // same address, or the cache would file it under another name.
        Assert.Equal(original, AbstractLoader.GetOriginalUrl(AbstractLoader.GetRandomSeedUrl(url)));
    }

    [Fact]
    public void User_values_are_percent_encoded_in_the_rule_query_and_ordinary_ones_stay()
    {
        var user = new UserData
        {
            sOpenId = "o1&admin=1",
            sArea = "1",
            sAppId = "sample_2",
        };
        string query = WwwLoader.GenerateCgiGetParams(user);

        // Left as it is, the "&" in the id would start a parameter admin=1 of its own. Values not
        // set stay in the query with nothing after the "=".
        Assert.StartsWith("openid=o1%26admin%3D1&partition=&gameappversion=&areaid=1&appid=sample_2&", query);
        // This function differs: a null entry is left out, and the space is not encoded.
        Assert.Equal("?a=1&c=x y", WwwLoader.GenerateGetParams("""{"a":1,"b":null,"c":"x y"}"""));
    }

    [Fact]
    public void The_rule_and_the_downloads_go_over_https_unless_a_setting_says_otherwise()
    {
        Assert.True(new ActivitySettings().useSecureScheme);
        Assert.StartsWith("https://", OrlithSettings.GetCgiUrl("app"));
        Assert.Equal("https://h/a.png", AbstractLoader.ReplaceHttpToken("http://h/a.png"));
    }

    [Fact]
    public void The_logger_switch_takes_the_value_given()
    {
        Orlith.Instance.EnableLogger = false;
        Assert.False(Logger.Enable);
        Orlith.Instance.EnableLogger = true;
        Assert.True(Logger.Enable);
    }
}
