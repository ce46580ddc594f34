/*
 * Checks how stored bytes turn into bytes, text, lines and JSON values. Content comes from
 * packaged assets, supplied by PutAssets, or from override files under data/res in the test's
 * folder, and several tests put both under one name to show which source wins. An override
 * directory counts only if it exists when the assets start, so most tests write it before calling
 * PutAssets, and the others restart the client. The tests of disposal compare native buffer and
 * block counts taken before and after, so nothing else may load or free in between.
 */
using QF;
using Ulvo.Native.Packages;
using Ulvo.Tables;

namespace Ulvo.Client.Tests.Asset;

public sealed class DataFileTests : ClientTest
{
    [Theory]
    [InlineData("a\r\nb\n\nc", "a", "b", "c")]
    [InlineData(" 甲\rb ", " 甲", "b ")]
    [InlineData("\n\n")]
    [InlineData("")]
    public void Lines_end_at_either_break_and_empty_ones_are_dropped(string text, params string[] lines)
    {
        // In "a\r\nb\n\nc" the \r and the \n each end a line, so an empty piece lies between them
        // and another between the two \n. Both are dropped and a, b, c remain. Spaces stay part of
        // a line. Rows that list no lines expect an empty array.
        PutAssets(("file", text));
        Assert.Equal(lines, AssetMgr.LoadLines("file"));
        Assert.Equal(text, AssetMgr.LoadText("file"));
    }

    /// <summary>
    /// After the little-endian UTF-16 mark FFFE, the units 6100 and 2D4E come back as the UTF-8
    /// bytes 61 and E4B8AD. A mark with nothing after it leaves no bytes, and a lone EF is too
    /// short to be a mark, so it passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("EFBBBF6162", "6162")]
    [InlineData("FFFE61002D4E", "61E4B8AD")]
    [InlineData("FFFE", "")]
    [InlineData("EF", "EF")]
    public void An_override_wins_and_reads_as_plain_UTF8(string stored, string read)
    {
        // Has to precede PutAssets, which starts the assets; a directory created later would not
        // be noticed.
        TestAssets.Write(Folder["data/res/file.txt"], Convert.FromHexString(stored));
        PutAssets(("file", "packaged"));

        Assert.Equal(read, Convert.ToHexString(AssetMgr.XLoadBytes("file", ".txt")!));
        Assert.Equal(read, Convert.ToHexString(((RawAsset)AssetMgr.XLoadAsync("file", ".txt")!.dataAsset!).bytes!));
        // The override is file.txt, so a request with another extension misses it and falls back
        // to the packaged asset.
        Assert.Equal("packaged", AssetMgr.XLoadText("file", ".json"));
    }

    [Fact]
    public void A_text_with_a_byte_order_mark_reads_alike_from_a_package_and_from_an_override()
    {
        TestAssets.Write(Folder["data/res/local.txt"], [0xEF, 0xBB, 0xBF, .. "abc"u8]);
        // The asset "mark" holds nothing but the mark and must read as an empty string, not as
        // null.
        PutAssets(("packaged", "\uFEFFabc"), ("local", "packaged"), ("mark", "\uFEFF"));

        Assert.Equal(
            new string?[] { "abc", "abc", "abc", "" },
            new[]
            {
                AssetMgr.XLoadText("local", ".txt"),
                AssetMgr.XLoadText("packaged", ".txt"),
                AssetMgr.Load<RawAsset>("packaged")!.text,
                AssetMgr.LoadText("mark"),
            }
        );
    }

    [Fact]
    public void A_byte_order_mark_is_no_part_of_the_first_line_wherever_the_text_lies()
    {
        byte[] marked = [0xEF, 0xBB, 0xBF, .. "a\nb"u8];
        TestAssets.Write(Folder["data/res/local.txt"], marked);
        PutAssets(("packaged", "\uFEFFa\nb"), ("local", "packaged"));

        Assert.All(
            new[]
            {
                AssetMgr.LoadLines("packaged"),
                AssetMgr.LoadLines(marked),
                AssetMgr.XLoadLines("packaged", ".txt"),
                AssetMgr.XLoadLines("local", ".txt"),
            },
            lines => Assert.Equal(["a", "b"], lines)
        );
    }

    /// <summary>
    /// An absent, empty or comment-only document gives a value of kind None. The missing comma in
    /// [1 2] is tolerated, but the missing colon in {"a" 1} makes the result null, so callers can
    /// tell a broken file from a missing one.
    /// </summary>
    [Theory]
    [InlineData(null, "None")]
    [InlineData("", "None")]
    [InlineData(" // nothing", "None")]
    [InlineData("{\"a\": [1 2]}", "Table")]
    [InlineData("{\"a\" 1}", null)]
    public void A_JSON_file_loads_as_its_value_a_missing_one_as_none_and_a_broken_one_as_nothing(
        string? text,
        string? kind
    )
    {
        // Null text stores nothing, which is the missing-file case.
        if (text != null)
            PutAssets(("cfg/doc", text));
        Assert.Equal(kind, Ulvo.App.Variant.XLoadJson("cfg/doc", ".json")?.kind.ToString());
    }

    [Fact]
    public void An_override_directory_made_after_the_start_counts_from_the_next_run()
    {
        PutAssets(("file", "packaged"));
        // The assets are already running here and data/res did not exist when they started, so
        // this run goes on reading the package.
        Folder.Write("data/res/file.txt", "override");
        Assert.Equal("packaged", AssetMgr.XLoadText("file", ".txt"));

        RestartClient();
        StartAssets();
        Assert.Equal("override", AssetMgr.XLoadText("file", ".txt"));
    }

    [Fact]
    public void An_override_cannot_lie_outside_its_directory()
    {
        Folder.Write("data/res/inside.txt", "inside");
        // This file really exists one level above data/res, so the nulls below come from refusing
        // the path and not from a missing file.
        Folder.Write("data/secret.txt", "secret");

        Assert.Equal("inside", AssetMgr.XLoadText("inside", ".txt"));
        Assert.Null(AssetMgr.XLoadText("../secret", ".txt"));
        Assert.Null(AssetMgr.XLoadBytes("../secret", ".txt"));
        Assert.Equal(DateTime.MinValue, AssetMgr.XFileTime("../secret", ".txt"));
    }

    [Fact]
    public void Malformed_text_is_a_failure_and_not_an_empty_file()
    {
        // 0xFF cannot occur in UTF-8, so decoding fails at the first byte.
        PutAssets(("broken", (byte[])[0xFF, .. "text that follows"u8]));

        Assert.Null(AssetMgr.LoadText("broken"));
        Assert.False(AssetMgr.LoadChar("broken").valid);
        Assert.Null(FS.LoadText("broken"));
        // LoadText, LoadChar and FS.LoadText log one error apiece. LoadBytes does not decode, so
        // it still returns 1 + 17 = 18 bytes.
        Assert.Equal(3, TakeErrors().Count(error => error.Contains("broken")));
        Assert.Equal(18, AssetMgr.LoadBytes("broken")!.Length);
        Assert.Null(AssetMgr.LoadBytes("missing"));
    }

    [Fact]
    public void A_disposed_file_gives_its_buffer_back_and_is_read_again()
    {
        PutAssets(("dir/file", "text"));
        RawAsset first = AssetMgr.Load<RawAsset>("dir/file")!;
        Assert.Same(first, AssetMgr.Load<RawAsset>("dir/file"));
        // Runs the finalizers of buffers dropped earlier, so that the change in the count below is
        // due to Dispose alone.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int buffers = PackageLibrary.LiveBufferCount;
        first.Dispose();
        // A second Dispose must not release the buffer again: the count falls by exactly one.
        first.Dispose();
        Assert.Equal(buffers - 1, PackageLibrary.LiveBufferCount);

        using RawAsset second = AssetMgr.Load<RawAsset>("dir/file")!;
        // The name is the last part of the path, without "dir/".
        Assert.Equal(("file", "text", 4), (second.name, second.text, second.charc));
    }

    [Fact]
    public unsafe void A_disposed_file_makes_no_native_copy_that_nobody_frees()
    {
        PutAssets(("packaged", "text"));
        TestAssets.Write(Folder["data/res/local.txt"], "text"u8.ToArray());
        // The override was written after PutAssets had started the assets, so a restart is needed
        // before XLoadRawAsset can find it.
        RestartClient();
        StartAssets();
        RawAsset[] files =
        [
            AssetMgr.Load<RawAsset>("packaged")!,
            AssetMgr.XLoadRawAsset("local", ".txt")!,
            new AssetMgr.RawAsset_Res(new TextAsset("text"u8.ToArray())),
        ];
        // Taken after loading but before the pointers are read, because reading charp or bytep may
        // make a native copy. Dispose has to free such a copy for the count to return to this
        // value.
        int blocks = NativeMemory.totalInfo.count;
        foreach (RawAsset file in files)
        {
            Assert.Equal(("text", 4), (new string(file.charp), file.charc));
            Assert.NotEqual(0, (nint)file.bytep);
            file.Dispose();
            // Pointers and lengths are cleared together, so a reader of a disposed file finds a
            // length of zero beside the null pointer.
            Assert.Equal((0, 0, 0, 0), ((nint)file.charp, file.charc, (nint)file.bytep, file.bytec));
        }
        Assert.Equal(blocks, NativeMemory.totalInfo.count);
    }

    [Fact]
    public void The_editor_reads_a_name_as_it_stands_else_with_txt_else_with_xml()
    {
        Folder.Write("Assets/Resources/exact", "exact");
        // Lies beside "exact" to prove that the bare name is tried before the one with .txt.
        Folder.Write("Assets/Resources/exact.txt", "not this");
        Folder.Write("Assets/Resources/text.txt", "text");
        Folder.Write("Assets/Resources/markup.xml", "markup");
        string home = Environment.CurrentDirectory;
        // TestFS finds Assets/Resources through the current directory. That setting belongs to the
        // whole process, so the finally block must restore it even when an assertion fails.
        Environment.CurrentDirectory = Folder.Root;
        try
        {
            var fs = new TestFS();
            Assert.Equal(["exact", "text", "markup"], new[] { "exact", "text", "markup" }.Select(fs.LoadText));
            // The exception names the .xml path because that is the last candidate tried.
            Assert.EndsWith("missing.xml", Assert.Throws<FileNotFoundException>(() => fs.LoadText("missing")).FileName);
        }
        finally
        {
            Environment.CurrentDirectory = home;
        }
    }

    [Fact]
    public void The_zones_file_replaces_an_asset_in_every_load_but_LoadText()
    {
        PutAssets(
            ("note", "plain"),
            ("Assets/Art/lang/res/zh_cn/file/note.txt", "local"),
            (LangMgr.zoneConfigUri, """{"zones": [{"name": "zh_cn"}]}""")
        );
        // The zone list and the zh_cn copy of the note are stored before this call, after which
        // "note" leads to that copy.
        LangMgr.Init();

        Assert.Equal(["local"], AssetMgr.LoadLines("note"));
        Assert.Equal("local", AssetMgr.Load<RawAsset>("note")!.text);
        Assert.Contains("zh_cn", AssetMgr.LoadAsync<RawAsset>("note")!.assetInfo.name);
        // LoadText skips the zone lookup and returns the plain asset, unlike the three loads
        // above.
        Assert.Equal("plain", AssetMgr.LoadText("note"));
    }
}
