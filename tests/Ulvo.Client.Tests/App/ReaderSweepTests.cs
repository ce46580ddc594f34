/*
 * Feeds one text to many text readers in several stored forms and checks that the result stays the
 * same. A static table pairs a sample text and its expected summary with a delegate that stores
 * the bytes, runs the real reader and describes what came back. The theory takes a reader by name,
 * encodes its sample in the forms it accepts and collects the differences. The helpers below the
 * tests set up packages, overrides, tables, languages and scripts, and drop static state left from
 * the form before. Two facts check the table itself: its names are distinct, and the reading
 * places found in compiled code match the claims made for them.
 */
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Jexa;
using QF;
using Quorvel.ZentromAutomation;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Client.Tests.World.Move.Navigation;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Sdk;
using Ulvo.Tables;
using Ulvo.Update;
using Ulvo.World;
using static QF.AssetMgr;

namespace Ulvo.Client.Tests.App;

/// <summary>
/// Every place that reads a text, given one text with and without a UTF-8 byte-order mark and with each kind of line
/// end (and as UTF-16 where the place reads it): each form must read as the same lines and values, or fail alike.
/// </summary>
public sealed class ReaderSweepTests(SweepReport report, Xunit.Abstractions.ITestOutputHelper output)
    : LuaTest,
        IClassFixture<SweepReport>
{
    /// <summary>
    /// Describes the two-column table whose rows lie in the file "stills". The samples that vary
    /// another file rely on this plain version, and the description's own samples feed it in each
    /// form.
    /// </summary>
    private const string Stills =
        "{\n  \"files\": [\"stills\"],\n  \"fields\": [\n    { \"name\": \"id\", \"type\": \"int\" },\n    { \"name\": \"name\", \"type\": \"string\" }\n  ]\n}";
    /// <summary>
    /// Describes the table index itself, whose rows name a description file and its use. PutTables
    /// stores it beside an index that lists still_list, which is how the framework's load gets to
    /// the still table.
    /// </summary>
    private const string IndexDescription =
        "{\n  \"files\": [\"index\"],\n  \"fields\": [{ \"name\": \"file\" }, { \"name\": \"use\" }]\n}";
    /// <summary>
    /// Tab-separated, with a header line first. The ids 10 and 20 are the ones that FrameworkTables
    /// and ScriptTable look up, so a change here has to be made there and in the expected texts
    /// too.
    /// </summary>
    private const string StillRows = "id\tname\n10\tWell\n20\tCart\n";
    /// <summary>
    /// Keeps its closing slash, as file names are appended to it directly.
    /// </summary>
    private const string Language = "Assets/Art/lang/";

    /// <summary>How a text's lines end.</summary>
    public enum LineEnd
    {
        /// <summary>
        /// The samples are written with LF, so Encode leaves their line ends alone for this value.
        /// </summary>
        LF,
        CRLF,
        /// <summary>
        /// A lone carriage return. A reader that splits at LF alone would see the whole sample as
        /// one line in this form.
        /// </summary>
        CR,
    }

    /// <summary>How a text is stored.</summary>
    public enum Encoding
    {
        /// <summary>
        /// This enum hides System.Text.Encoding inside the class, which is why the code below
        /// spells the framework's type with its namespace.
        /// </summary>
        Utf8,
        Utf8WithMark,
        /// <summary>
        /// Little-endian UTF-16. Forms yields it just for the readers that set ReadsUtf16.
        /// </summary>
        Utf16WithMark,
    }

    /// <summary>One place that reads a text: it puts the bytes where the place finds them, reads, and says what it got.</summary>
    private sealed record Reader(
        string Name,
        string Text,
        string Expected,
        Func<ReaderSweepTests, byte[], string> Read,
        bool ReadsUtf16 = false
    );

    /// <summary>
    /// The table is static and so has no test object to capture; a delegate gets the running test
    /// as its first argument instead. The names have to stay distinct, because the theory finds its
    /// reader with Single and the claims refer to readers by name. Sample texts use LF for their
    /// line ends, since Encode derives the other ends by replacing it. Expected is compared
    /// exactly, so a new entry's delegate must bring the line ends in its result to one form.
    /// </summary>
    private static readonly Reader[] Readers =
    [
        // The asset layer: packaged files, built-in resources and override files.
        new(
            "AssetMgr.LoadText of a package entry",
            "a\nb\n",
            "a\nb\n",
            (test, bytes) => Whole(test.Packaged("text", bytes, () => AssetMgr.LoadText("text")))
        ),
        new(
            "AssetMgr.LoadText of a built-in resource",
            "a\nb\n",
            "a\nb\n",
            (test, bytes) => Whole(test.BuiltIn("text", bytes, () => AssetMgr.LoadText("text")))
        ),
        new(
            "AssetMgr.LoadLines of a package entry",
            "a\nb\n\nc",
            "a|b|c",
            (test, bytes) => Lines(test.Packaged("text", bytes, () => AssetMgr.LoadLines("text")))
        ),
        new("AssetMgr.LoadLines of bytes", "a\nb\n\nc", "a|b|c", (_, bytes) => Lines(AssetMgr.LoadLines(bytes))),
        new(
            "AssetMgr.LoadChar of a package entry",
            "a\nb",
            "a\nb",
            (test, bytes) => test.Packaged("text", bytes, () => Chars(AssetMgr.LoadChar("text")))
        ),
        new(
            "a RawAsset of a package entry",
            "a\nb",
            "a\nb / a\nb",
            (test, bytes) => test.Packaged("text", bytes, () => TextAndChars(AssetMgr.Load<RawAsset>("text")))
        ),
        new(
            "a RawAsset of a package entry read in the background",
            "a\nb",
            "a\nb / a\nb",
            (test, bytes) => test.Packaged("text", bytes, () => TextAndChars(test.LoadInBackground("text")))
        ),
        new(
            "a RawAsset of a built-in resource",
            "a\nb",
            "a\nb / a\nb",
            (test, bytes) => test.BuiltIn("text", bytes, () => TextAndChars(AssetMgr.Load<RawAsset>("text")))
        ),
        new(
            "AssetMgr.XLoadText of an override",
            "a\nb\n",
            "a\nb\n",
            (test, bytes) => Whole(test.Override("text.txt", bytes, () => AssetMgr.XLoadText("text", ".txt"))),
            ReadsUtf16: true
        ),
        new(
            "AssetMgr.XLoadLines of an override",
            "a\nb\n\nc",
            "a|b|c",
            (test, bytes) => Lines(test.Override("text.txt", bytes, () => AssetMgr.XLoadLines("text", ".txt"))),
            ReadsUtf16: true
        ),
        new(
            "AssetMgr.XLoadBytes of an override",
            "a\nb",
            "a\nb",
            (test, bytes) => Whole(Decode(test.Override("text.txt", bytes, () => AssetMgr.XLoadBytes("text", ".txt")))),
            ReadsUtf16: true
        ),
        new(
            "AssetMgr.XLoadChar of an override",
            "a\nb",
            "a\nb",
            (test, bytes) => test.Override("text.txt", bytes, () => Chars(AssetMgr.XLoadChar("text", ".txt"))),
            ReadsUtf16: true
        ),
        new(
            "a RawAsset of an override",
            "a\nb",
            "a\nb / a\nb",
            (test, bytes) =>
                test.Override("text.txt", bytes, () => TextAndChars(AssetMgr.XLoadRawAsset("text", ".txt"))),
            ReadsUtf16: true
        ),
        new(
            "the bundle list res_idx",
            "one.bytes\ntwo.bytes\n",
            "one.bytes|two.bytes|",
            (test, bytes) =>
                test.BuiltIn(
                    "res_idx",
                    bytes,
                    () => test.Quietly(Lines(AssetTool.getOrgAssetBundle(), keepEmpty: true))
                )
        ),
        new(
            "the package list pkglst",
            "one.pkg\ntwo.pkg\nthree.pkg\nfour.pkg",
            "one.pkg|two.pkg|three.pkg|four.pkg, base resources missing: False",
            (test, bytes) =>
                test.BuiltIn(
                    "pkglst",
                    bytes,
                    () =>
                        test.Quietly(
                            $"{Lines(AssetMgr.ReadArchiveList("pkglst"), keepEmpty: true)}, base resources missing: {UpdaterMain.checkNeedDownloadBase()}"
                        )
                )
        ),
        // The tables: data files, descriptions, the index, the hot files and their list, cell files.
        new(
            "a table's data file, read by the framework",
            StillRows,
            "10 Well, 20 Cart",
            (test, bytes) => test.FrameworkTables(("mb/stills", bytes))
        ),
        new(
            "a table's data file, read by the scripts",
            StillRows,
            "2 Well Cart",
            (test, bytes) => test.ScriptTable(("mb/stills", bytes))
        ),
        new(
            "a table's data file, as an override",
            StillRows,
            "10 Well, 20 Cart",
            (test, bytes) => test.Override("mb/stills.txt", bytes, () => test.FrameworkTables()),
            ReadsUtf16: true
        ),
        new(
            "a table's description, read by the framework",
            Stills,
            "10 Well, 20 Cart",
            (test, bytes) => test.FrameworkTables(("mb/json/still_list", bytes))
        ),
        new(
            "a table's description, read by the scripts",
            Stills,
            "2 Well Cart",
            (test, bytes) => test.ScriptTable(("mb/json/still_list", bytes))
        ),
        new(
            "the table index",
            "file\tuse\nstill_list\tx\n",
            "10 Well, 20 Cart",
            (test, bytes) => test.FrameworkTables(("mb/index", bytes))
        ),
        new(
            "the table index's description",
            IndexDescription,
            "10 Well, 20 Cart",
            (test, bytes) => test.FrameworkTables(("mb/json/index_list", bytes))
        ),
        new(
            "the list of hot files mb/ver_cfg",
            "mb/stills\nmb/other\n",
            "mb/stills mb/ver_cfg",
            (test, bytes) => test.HotFileList(bytes)
        ),
        new("a hot table file", StillRows.Replace("Cart", "Wagon"), "Wagon", (test, bytes) => test.HotFile(bytes)),
        new("a language's cell file", "-\nid\tname\n20\tBarrow\n", "Barrow", (test, bytes) => test.CellFile(bytes)),
        // The languages.
        new(
            "the zone list Assets/Art/lang/config.txt",
            "en\n",
            "en en zh_cn|en",
            (test, bytes) => test.Languages((Language + "config.txt", bytes))
        ),
        new(
            "the zones Assets/Art/lang/zone.json",
            "{\n  \"zones\": [\n    { \"name\": \"zh_cn\" },\n    { \"name\": \"en\" }\n  ]\n}",
            "zh_cn zh_cn zh_cn|en",
            (test, bytes) => test.Languages((Language + "zone.json", bytes))
        ),
        new(
            "the chosen language cfg/lang.db",
            "en\n",
            "zh_cn en zh_cn|en",
            (test, bytes) =>
            {
                // The stored choice changes the language but not the zone: with the plain files
                // the zone stays zh_cn while the language becomes en, hence "zh_cn en zh_cn|en".
                // It has to be on disk before Languages starts the manager again.
                TestAssets.Write(test.Folder["data/cfg/lang.db"], bytes);
                return test.Languages();
            }
        ),
        new(
            "a text table, read by the framework",
            "start\tGo\nquit\tStop\n",
            "Go Stop",
            (test, bytes) => test.TextTable(bytes, () => $"{LangMgr.Find("menu.start")} {LangMgr.Find("menu.quit")}")
        ),
        new(
            "a text table, read by the scripts",
            "start\tGo\nquit\tStop\n",
            "Go Stop",
            (test, bytes) =>
                test.TextTable(
                    bytes,
                    () =>
                    {
                        // Leaves its table on top of the Lua stack. The next call pops it into the
                        // global "texts", where the script expression can reach it.
                        LangMgr.LoadLuaTextFile("menu");
                        LuaApi.lua_setglobal(L, "texts");
                        return Show("texts.start, texts.quit");
                    }
                )
        ),
        // The configuration and the settings.
        new(
            "the configuration package's zone list",
            "en\n",
            "en's",
            (test, bytes) => test.ConfigurationPackage((LangMgr.configUri, bytes)).Client ?? "none"
        ),
        new(
            "the configuration package's client configuration",
            "{\n  \"pro\": {\n    \"game_id\": \"7\"\n  }\n}",
            "7",
            (test, bytes) =>
                Variant
                    .LoadJsonText(test.ConfigurationPackage((UpdaterMain.ClientConfigText, bytes)).Client)
                    ?["pro"]?["game_id"]?.ToString()
                ?? "none"
        ),
        new(
            "the configuration package's switches",
            "{\n  \"rl\": {\n    \"chat\": 0\n  }\n}",
            "chat False, other True",
            (test, bytes) =>
            {
                // The switches go from the package through LoadConfigText to LoadJsonSwitch as a
                // text, so this covers both the unpacking and the parsing.
                GameControl.LoadJsonSwitch(test.ConfigurationPackage((UpdaterMain.SwitchConfigText, bytes)).Switches);
                return Switches();
            }
        ),
        new(
            "the configuration package's update texts",
            "title\tUpdate\nretry\tAgain\n",
            "Update Again",
            (test, bytes) =>
            {
                // The returned pair is dropped on purpose: the update texts are asked for by key
                // through GetLangText, after the helper has run LoadConfigText.
                test.ConfigurationPackage((UpdaterMain.BaseUpdateTexts, bytes));
                return $"{UpdaterMain.GetLangText("title")} {UpdaterMain.GetLangText("retry")}";
            }
        ),
        new(
            "the switches of the data folder",
            "{\n  \"chat\": 0\n}",
            "chat False, other True",
            (test, bytes) =>
            {
                // The file must be in place before the switches load. Its object has no "rl" level
                // around the switches, unlike the text from the configuration package.
                TestAssets.Write(test.Folder["data/cfg/switchcfg_.txt"], bytes);
                // With null there is no text to take switches from, so the expected "chat False"
                // has to come from the file just written.
                GameControl.LoadJsonSwitch(null);
                return Switches();
            }
        ),
        new(
            "the client settings settings.json",
            "{\n  \"version\": \"2.0.1\",\n  \"packetKey\": \"key\"\n}",
            "2.0.1 key",
            (test, bytes) =>
            {
                TestAssets.Write(Path.Combine(Application.DataFolder, ClientSettings.FileName), bytes);
                // Settings held from an earlier form would answer for this one, so they are
                // dropped between the write and the read. Without this step the later forms would
                // prove nothing.
                ClientSettings.Forget();
                return $"{ClientSettings.Current.version} {ClientSettings.Current.packetKey}";
            }
        ),
        new(
            "the GM tool's configuration config/GMTool.json",
            "{\n  \"server_ip\": \"10.0.0.1\"\n}",
            "10.0.0.1",
            (test, bytes) =>
            {
                // Written before Forget, so that the lookup that follows meets the new bytes and
                // not values held from the previous form.
                TestAssets.Write(AssetTool.m_dir_root + "config/GMTool.json", bytes);
                GMTool.Client.Forget();
                return GMTool.Client.LoadConfig("server_ip") ?? "none";
            }
        ),
        new(
            "the environment file cfg/env/env.txt",
            "{\n  // for testers\n  \"select_update\": \"none\"\n}",
            "none",
            (test, bytes) =>
            {
                // The sample holds a // comment, which runs to the end of its line. In the CR form
                // a parser that ends comments at LF alone would swallow the rest of the object,
                // and the result would be "nothing".
                TestAssets.Write(UpdaterMain.EnvFile, bytes);
                // Called with no files of its own, this puts the plain configuration package in
                // place before LoadConfig runs. The environment file remains the one thing that
                // varies.
                test.ConfigurationPackage();
                UpdaterMain.LoadConfig();
                return UpdaterMain.data_env?["select_update"]?.ToString() ?? "nothing";
            }
        ),
        new(
            "the activity settings orlith.json",
            "{\n  \"fromIp\": \"10.0.0.9\"\n}",
            "10.0.0.9",
            (test, bytes) =>
            {
                TestAssets.Write(Path.Combine(Application.DataFolder, ActivitySettings.FileName), bytes);
                // Drops the settings of the previous form, so that Current has to reflect the
                // bytes just written.
                ActivitySettings.Forget();
                return ActivitySettings.Current.fromIp;
            }
        ),
        new(
            "the player's settings record",
            "{\n  \"mResolution\": 75,\n  \"player_vision_num\": 5\n}",
            "75 5",
            (test, bytes) =>
            {
                // The path is built from the record type's own name and the shared root and
                // extension, so the sample follows if the naming rule changes.
                TestAssets.Write(
                    RecordFile.Root + RecordFile.NameOf(typeof(JsonGameConfig)) + RecordFile.Extension,
                    bytes
                );
                // No load call follows the constructor, so the record has to be on disk before
                // this object is made.
                var settings = new JsonGameConfig();
                return $"{settings.mResolution} {settings.player_vision_num}";
            },
            ReadsUtf16: true
        ),
        new(
            "the stored preferences",
            "{\n  \"sweep\": \"kept\"\n}",
            "kept",
            (test, bytes) =>
            {
                // Close is private, hence the reflection; a rename would show here as a null
                // reference at run time and not as a build error. It runs before the write, so
                // that the preferences are opened again on the new bytes and nothing done while
                // closing can replace them.
                typeof(Preferences)
                    .GetMethod("Close", BindingFlags.NonPublic | BindingFlags.Static)!
                    .Invoke(null, null);
                TestAssets.Write(Path.Combine(Application.DataFolder, "preferences.json"), bytes);
                // The default differs from the stored value, so a key that was not found shows up
                // as "lost" in the failure text.
                return Preferences.GetString("sweep", "lost");
            }
        ),
        new("the updater's tool readFile", "a\nb\n", "a\nb\n", (test, bytes) => Whole(test.UpdaterReads(bytes))),
        new(
            "a chunk in a Lua state of its own, as the updater's and the activities' scripts are",
            "-- the first line\nlocal lines = [[a\nb]]\nreturn lines .. ' ' .. debug.getinfo(1, 'l').currentline",
            "a\nb 4",
            (_, bytes) =>
            {
                using var state = new LuaState();
                return Whole(state.DoBuffer(bytes, "=sweep")[0] as string);
            }
        ),
        // Values in JSON.
        new(
            "a JSON data file of relaxed syntax",
            "{\n  // the first\n  \"a\": [1, 2],\n  \"b\": \"c\"\n}",
            "2 c",
            (test, bytes) =>
                test.Packaged(
                    "value",
                    bytes,
                    () =>
                        Variant.XLoadJson("value", ".json") is { } value ? $"{value["a"]!.Count} {value["b"]}" : "none"
                )
        ),
        new(
            "a JSON text of strict syntax",
            "{\n  \"a\": [1, 2],\n  \"b\": \"c\"\n}",
            "2 c",
            (_, bytes) =>
                JsonMapper.ToObject(System.Text.Encoding.UTF8.GetString(bytes)) is var value
                    ? $"{value["a"].Count} {(string)value["b"]}"
                    : "none"
        ),
        // Scripts.
        new(
            "a script chunk",
            "-- the first line\nlocal lines = [[a\nb]]\nreturn lines .. ' ' .. debug.getinfo(1, 'l').currentline",
            "a\nb 4",
            (test, bytes) =>
                Whole(test.Packaged("Lua/Tobrin/sweep_chunk", bytes, () => Eval("dofile('sweep_chunk')") as string))
        ),
        new(
            "a script chunk, as an override",
            "-- the first line\nlocal lines = [[a\nb]]\nreturn lines .. ' ' .. debug.getinfo(1, 'l').currentline",
            "a\nb 4",
            (test, bytes) =>
                Whole(
                    test.Override("Lua/Tobrin/sweep_chunk.bytes", bytes, () => Eval("dofile('sweep_chunk')") as string)
                ),
            ReadsUtf16: true
        ),
        new(
            "the module configuration Lua/config/module",
            "{\n  \"sweep\": {\n    \"file\": [\"a\", \"b\"],\n    \"visible\": true\n  }\n}",
            "sweep a|b True",
            (test, bytes) =>
                test.Override(
                    "Lua/config/module.json",
                    bytes,
                    () =>
                        string.Join(
                            ", ",
                            LuaTool
                                .LoadModules()
                                .Select(module =>
                                    $"{module.m_name} {string.Join('|', module.m_files)} {module.m_visible}"
                                )
                        )
                ),
            ReadsUtf16: true
        ),
        new(
            "a constant file of QF.LoadXCode",
            "// the first\n#define A 1\nenum Sweep {\n    B = A + 1,\n    C\n};\n",
            "1 2 3",
            (test, bytes) =>
                test.Override(
                    "sweep_constants.txt",
                    bytes,
                    () =>
                        Show("(function() local t = {} QF.LoadXCode(t, 'sweep_constants') return t.A, t.B, t.C end)()")
                ),
            ReadsUtf16: true
        ),
        new(
            "the activity rule that the configuration service answers",
            "{\n  \"id\": 3,\n  \"totalSwitch\": 1,\n  \"ip\": \"10.0.0.2\",\n  \"port\": 80,\n  \"sourcelist\": {\n    \"count\": 1,\n    \"list\": [{ \"url\": \"http://10.0.0.2/main.lua\", \"luacmd5\": \"ab\", \"size\": 4 }]\n  },\n  \"dependency\": \"start:main.lua\"\n}",
            "3 10.0.0.2 80 start",
            (_, bytes) =>
                WwwLoader.ParseCgiResponse(bytes) is var rule
                    ? $"{rule.ruleId} {rule.brokerHost} {rule.brokerPort} {string.Join(',', rule.assetInfoListDict.Keys)}"
                    : ""
        ),
        // Files that the framework and its activities read by path.
        new(
            "JsonHelper.Reader of a file",
            "{\n  \"a\": [1, 2],\n  \"b\": \"c\"\n}",
            "2 c",
            (test, bytes) =>
                test.AtPath("sweep.json", bytes) is var path && JsonHelper.Reader(path) is { } value
                    ? $"{value["a"].Count} {(string)value["b"]}"
                    : "none",
            ReadsUtf16: true
        ),
        new(
            "CommonFun.ReadFile of a file",
            "a\nb\n",
            "a\nb\n",
            (test, bytes) => Whole(CommonFun.ReadFile(test.AtPath("sweep.txt", bytes))),
            ReadsUtf16: true
        ),
        new(
            "the cookie read of CookieHelper",
            "a\nb\n",
            "a\nb\n",
            (_, bytes) =>
            {
                // The cookie is placed by hand under the name that Read is given, so
                // CookieHelper's reading is tested without its writing.
                TestAssets.Write(Path.Combine(LocalDirectoryHelper.GetCookieFolderPath(), "sweep"), bytes);
                return Whole(CookieHelper.Read("sweep"));
            },
            ReadsUtf16: true
        ),
        new(
            "a client log of QF.LoadLogText",
            "a\nb\n",
            "a\nb\n",
            (_, bytes) =>
            {
                // The script is given the bare name sweep.log, so the file has to lie directly in
                // the log cache folder.
                TestAssets.Write($"{AssetTool.m_dir_cache_log}/sweep.log", bytes);
                // LoadLogText hands the script a table of pieces. They are joined with no
                // separator, so the pieces must carry the line ends themselves for the result to
                // match.
                return Whole(Eval("table.concat(QF.LoadLogText('sweep.log'))") as string);
            },
            ReadsUtf16: true
        ),
        new(
            "the activities' log setting of LogHook",
            "{\n  \"log\": \"1\"\n}",
            "True",
            (_, bytes) =>
            {
                // Has to be written before the component is added, because the setting is looked
                // at straight after AddComponent with no frame stepped in between.
                TestAssets.Write(Path.Combine(LocalDirectoryHelper.GetSettingsFolderPath(), "settings.txt"), bytes);
                LogHook hook = new GameObject("hook").AddComponent<LogHook>();
                // The setting is a private field with no call that reports it, so it is read by
                // reflection. The name is a plain string, which a rename of the field has to
                // follow.
                object? setting = typeof(LogHook)
                    .GetField("_localLogSetting", BindingFlags.NonPublic | BindingFlags.Instance)!
                    .GetValue(hook);
                // Removes the hook before the next form adds its own, so that hooks do not pile up
                // over the nine forms.
                Object.DestroyImmediate(hook.GameObject);
                return $"{setting}";
            },
            ReadsUtf16: true
        ),
        new(
            "the program asset meta of CacheManager",
            "{\n  \"main.lua\": {\n    \"md5\": \"ab\"\n  }\n}",
            "main.lua ab",
            (_, bytes) =>
            {
                TestAssets.Write(LocalDirectoryHelper.GetProgramAssetMetaPath(), bytes);
                // Calls the private loader directly, so that the meta file is read again for each
                // form whatever the class did before.
                typeof(CacheManager)
                    .GetMethod("LoadLocalMetaFile", BindingFlags.NonPublic | BindingFlags.Static)!
                    .Invoke(null, null);
                // The loader returns nothing that is used here; its result is taken from the
                // private static dictionary it fills. The cast fixes the dictionary's exact type,
                // so a change of that type breaks this sample at run time.
                var meta =
                    (Dictionary<string, System.Text.Json.Nodes.JsonObject>)
                        typeof(CacheManager)
                            .GetField("_cachedProgramAssetInfoDict", BindingFlags.NonPublic | BindingFlags.Static)!
                            .GetValue(null)!;
                return string.Join(", ", meta.Select(entry => $"{entry.Key} {entry.Value["md5"]}"));
            },
            ReadsUtf16: true
        ),
        new(
            "a traffic counter of the testing agent's metrics command",
            "1234\n",
            "1234",
            (test, bytes) =>
            {
                // The counter file is written at counters/7/tcp_rcv. The directory of that path is
                // counters/7, and the "/../" steps back up to counters, the folder that holds one
                // directory per id. The closing slash is part of the root.
                string root = Path.GetDirectoryName(test.AtPath("counters/7/tcp_rcv", bytes))! + "/../";
                // The root is static and shared with other tests, so its value is kept and put
                // back in the finally block even if the command throws.
                string saved = AgentSettings.TrafficCounterRoot;
                AgentSettings.TrafficCounterRoot = root;
                try
                {
                    // The arguments 7 and "tcp_rcv" match the folder and file names written above.
                    // The sample ends in a line break and the expected text has none, so the
                    // command must strip it in each form.
                    return $"{typeof(CommandHandler).GetMethod("getNetData", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, [7, "tcp_rcv"])}";
                }
                finally
                {
                    AgentSettings.TrafficCounterRoot = saved;
                }
            },
            ReadsUtf16: true
        ),
        new(
            "the archive's digest list",
            DigestList(("a.txt", "a"), ("b.txt", "bb")),
            "The archive's b.txt is damaged, as its length is 1 bytes where the packer wrote 2",
            (test, bytes) => test.ArchiveCheck(bytes)
        ),
        new(
            "an activity's list of preset files",
            "one.txt\ntwo.txt\n",
            "one.txt|two.txt",
            (test, bytes) => test.ActivityFiles(bytes)
        ),
        // The editor's files, the scenes, the updater's engine, the activities' broker and the downloads.
        new(
            "a text of the editor's file system",
            "a\nb\n",
            "a\nb\n",
            (test, bytes) => Whole(test.InEditorFolder(bytes, name => new TestFS().LoadText(name))),
            ReadsUtf16: true
        ),
        new(
            "a scene's index file",
            "{\n  \"nodes\": [\n    { \"lsx\": 1 },\n    { \"name\": \"hill\", \"px\": 10 }\n  ],\n  \"parents\": [0, 1],\n  \"sceneInfo\": { \"meshUrlList\": [\"cube\"] }\n}",
            "hill 10 cube",
            (test, bytes) =>
                test.Packaged(
                    "scn/sweep/index",
                    bytes,
                    () =>
                        SceneDataTool.Parse("scn/sweep/index", AssetMgr.LoadText("scn/sweep/index")!) is var scene
                            ? $"{scene.nodeTree.childs![0].name} {scene.nodeTree.childs[0].px} {scene.sceneInfo.meshUrlList[0]}"
                            : "none"
                )
        ),
        new(
            "a scene's gate file",
            Spread(TestGround.Files()[TestGround.Uri + ".gate"]),
            "gate 1 of 20 edges",
            (test, bytes) =>
                Ground(
                    ".gate",
                    bytes,
                    () => NavContext.GateGroups is [{ } gate] ? $"gate {gate.Id} of {gate.Indices.Count} edges" : "none"
                )
        ),
        new(
            "a scene's triangle-group file",
            Spread(TestGround.Files()[TestGround.Uri + ".dytrigroups"]),
            "group 2 of 2 triangles",
            (test, bytes) =>
                Ground(
                    ".dytrigroups",
                    bytes,
                    () =>
                        NavContext.TriGroups is [{ } group]
                            ? $"group {group.Id} of {group.Indices.Count} triangles"
                            : "none"
                )
        ),
        new(
            "the update engine's configuration",
            "{\n  \"m_update_type\": 21,\n  \"basic_version\": {\n    \"m_server_url_list\": [\"http://10.0.0.3/\"],\n    \"nimbrel_service_id\": 7,\n    \"m_cur_app_version_str\": \"1.0\",\n    \"m_cur_src_version_str\": \"1.0.0.4\"\n  },\n  \"full_diff\": { \"m_vrk_save_path\": \"save\" }\n}",
            "http://10.0.0.3/ 7 1.0.0.4",
            (_, bytes) =>
                Ulvo.Platform.Update.EngineConfig.Read(bytes) is { } config
                    ? $"{config.Server} {config.Channel} {config.SourceVersion}"
                    : "none"
        ),
        new(
            "the update service's offer",
            "{\n  \"version\": \"1.2.3.4\",\n  \"force\": true,\n  \"files\": [\n    { \"name\": \"a.pkg\", \"size\": 3, \"md5\": \"0123456789abcdef0123456789abcdef\" }\n  ]\n}",
            "1.2.3.4 True a.pkg",
            (_, bytes) =>
                Ulvo.Platform.Update.VersionOffer.Read(bytes) is { } offer
                    ? $"{offer.VersionText} {offer.Force} {string.Join(',', offer.Files.Select(file => file.Name))}"
                    : "none"
        ),
        new(
            "a broker's compressed answer",
            "{\n  \"type\": 1,\n  \"cmd_id\": 3,\n  \"body\": \"a\"\n}",
            "1 3 a",
            (_, bytes) =>
                Zlib.Compress(bytes, 0, bytes.Length) is var packed
                && BrokerSocket.BrokerPacket.Read(Zlib.Decompress(packed, packed.Length)) is var packet
                    ? $"{packet.type} {packet.cmd_id} {packet.body}"
                    : "none"
        ),
        new(
            "UrlRequest.Text of a download",
            "a\nb\n",
            "a\nb\n",
            (test, bytes) =>
            {
                // The download comes from a file address, so no server is needed. AbsoluteUri
                // turns the local path into that address and escapes it where needed.
                using var request = new UrlRequest(new Uri(test.AtPath("download.txt", bytes)).AbsoluteUri);
                // The request finishes over several steps, and its text is read after it reports
                // that it is done.
                test.StepUntil(() => request.IsDone);
                return Whole(request.Text);
            }
        ),
    ];

    /// <summary>What a reader logged in a step that takes the log's errors as it goes.</summary>
    private readonly List<string> _errors = [];

    /// <summary>
    /// Gives the theory one case per reader. Only the name travels, as a delegate could not be
    /// shown or stored as test data; the test turns it back into the reader. MemberData needs this
    /// to be public and static.
    /// </summary>
    public static TheoryData<string> ReaderNames() => [.. Readers.Select(reader => reader.Name)];

    /// <summary>
    /// Writes the size of the sweep to the shared report and guards the rule that reader names are
    /// distinct. With a name used twice, Single in the theory would throw for that name.
    /// </summary>
    [Fact]
    public void The_sweep_counts_its_readers_and_forms()
    {
        // A reader counts for 6 forms (2 encodings by 3 line ends), or 9 if it also reads UTF-16.
        int forms = Readers.Sum(reader => Forms(reader).Count());
        report.Write(
            $"Reader sweep: {Readers.Length} readers of text, {forms} forms of their texts (with and without a byte-order mark, LF, CRLF and CR, UTF-16 where read)"
        );
        Assert.Equal(Readers.Length, Readers.Select(reader => reader.Name).Distinct().Count());
    }

    /// <summary>
    /// Compares the reading places found in the compiled code with the written claims, in both
    /// directions. New code that reads a text fails here until a claim covers it, and a claim fails
    /// once no place matches it any more.
    /// </summary>
    [Fact]
    public void Sweep_claims_every_place_in_the_compiled_code_that_reads_a_text()
    {
        IReadOnlyList<ReaderSweep.Site> sites = ReaderSweep.Find();
        // ClaimOf gives null for a place that no claim covers. Keeping the pair lets the steps
        // below ask from the side of the place or from that of the claim.
        var claimed = sites.Select(site => (Site: site, Claim: ReaderSweep.ClaimOf(site))).ToArray();
        string[] unclaimed = [.. claimed.Where(each => each.Claim is null).Select(each => each.Site.ToString())];
        // Claims whose place matched nothing, as happens after the code they describe is removed
        // or renamed.
        string[] stale =
        [
            .. ReaderSweep
                .Claims.Where(claim => claimed.All(each => each.Claim?.Place != claim.Place))
                .Select(claim => claim.Place),
        ];
        // Names in claims that no entry of Readers bears. This catches a renamed or deleted reader
        // that a claim still counts on.
        string[] unknown =
        [
            .. ReaderSweep
                .Claims.SelectMany(claim => claim.Readers ?? [])
                .Where(name => Readers.All(reader => reader.Name != name))
                .Distinct(),
        ];
        // A claim's Readers has three states: null means not swept yet, an empty list means the
        // text is not a file's or a download's, and a filled list names the readers that cover it.
        // The pattern "is not []" lets null through, so places not yet swept are counted here as
        // well.
        var files = claimed.Where(each => each.Claim is { } claim && claim.Readers is not []).ToArray();
        // These are reported but do not fail the test, so a claim may say openly that its place
        // has no reader yet.
        var unswept = files.Where(each => each.Claim!.Value.Readers is null).ToArray();

        // The report is written before the assertions, so the figures are there even when the test
        // fails.
        report.Write(
            $"Reader sweep: {sites.Count} places in the compiled code that read a text, {files.Length} of them a file's "
                + $"or a download's, {files.Length - unswept.Length} read by the readers below, {unswept.Length} not yet, "
                + $"{unclaimed.Length} unclaimed"
        );
        // Lists the claims with how many places each covers. Claims with an empty list are left
        // out, as no reader is due for them.
        foreach (var claim in ReaderSweep.Claims.Where(claim => claim.Readers is not []))
            report.Write(
                $"  {claim.Place}: {claimed.Count(each => each.Claim?.Place == claim.Place)} places, "
                    + (claim.Readers is { } names ? string.Join("; ", names) : "not swept yet")
            );
        // Printed one by one in the test's own output, so that the full list can be read whatever
        // the assertion's message shows of it.
        foreach (string site in unclaimed)
            output.WriteLine($"unclaimed: {site}");
        Assert.Empty(unclaimed);
        Assert.Empty(stale);
        Assert.Empty(unknown);
    }

    /// <summary>
    /// Runs one reader over its forms on a single test object. State from one form is therefore
    /// still there in the next, and the delegates have to clear what they depend on.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void Sweep_a_reader_reads_every_form_of_a_text_alike(string name)
    {
        Reader reader = Readers.Single(reader => reader.Name == name);
        // Differences are gathered and not asserted at once, so one run shows which forms go
        // wrong: all the CR ones, say, or just those with a mark.
        List<string> faults = [];
        foreach ((Encoding encoding, LineEnd end) in Forms(reader))
        {
            string got = reader.Read(this, Encode(reader.Text, encoding, end));
            // Joins the errors set aside during the read, as LoadTables does, with those still
            // waiting in the log.
            string[] errors = [.. _errors, .. TakeErrors()];
            // Emptied per form, or an error from the first would be held against the rest.
            _errors.Clear();
            // Appending the errors makes the result differ from Expected even when the value is
            // right. For example, "10 Well, 20 Cart" with one logged message becomes "10 Well, 20
            // Cart !! message" and counts as a difference.
            if (errors.Length > 0)
                got += " !! " + string.Join(" | ", errors);
            if (got != reader.Expected)
                faults.Add($"{encoding}, {end}: {Escape(got)}");
        }
        Assert.True(
            faults.Count == 0,
            $"{name} reads {Escape(reader.Expected)} from plain text, but\n" + string.Join("\n", faults)
        );
    }

    /// <summary>
    /// Lists the encodings and, within each, the three line ends. The UTF-16 forms are left out for
    /// a reader without ReadsUtf16, which leaves 6 of the 9 pairs.
    /// </summary>
    private static IEnumerable<(Encoding, LineEnd)> Forms(Reader reader) =>
        from encoding in Enum.GetValues<Encoding>()
        where reader.ReadsUtf16 || encoding != Encoding.Utf16WithMark
        from end in Enum.GetValues<LineEnd>()
        select (encoding, end);

    /// <summary>
    /// Turns a sample into the bytes of one form. Line ends are replaced in the string before it is
    /// encoded, so the same replacement serves both encodings. For example, "a\nb" as Utf8WithMark
    /// and CRLF becomes EF BB BF 61 0D 0A 62.
    /// </summary>
    private static byte[] Encode(string text, Encoding encoding, LineEnd end)
    {
        string ended = end switch
        {
            LineEnd.CRLF => text.Replace("\n", "\r\n"),
            LineEnd.CR => text.Replace("\n", "\r"),
            _ => text,
        };
        // The marks are written out by hand because GetBytes does not add them. FF FE announces
        // little-endian UTF-16, which is what Encoding.Unicode produces: "a" follows as 61 00.
        return encoding switch
        {
            Encoding.Utf8WithMark => [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(ended)],
            Encoding.Utf16WithMark => [0xFF, 0xFE, .. System.Text.Encoding.Unicode.GetBytes(ended)],
            _ => System.Text.Encoding.UTF8.GetBytes(ended),
        };
    }

    // A whole text has its line ends in it; what counts is that the lines are the same.
    private static string Whole(string? text) => text?.ReplaceLineEndings("\n") ?? "none";

    /// <summary>
    /// Joins lines with "|" for the comparison. By default empty lines are dropped, so "a\nb\n\nc"
    /// gives "a|b|c" whether or not the reader keeps blanks. The list files pass keepEmpty to pin
    /// them down: "one.bytes\ntwo.bytes\n" has an empty last part and gives "one.bytes|two.bytes|".
    /// </summary>
    private static string Lines(string[] lines, bool keepEmpty = false) =>
        string.Join('|', keepEmpty ? lines : lines.Where(line => line.Length > 0));

    /// <summary>
    /// GetString keeps a byte-order mark as the character U+FEFF, so a mark left in the bytes shows
    /// in the comparison. For the UTF-16 forms to match, the bytes must already have been turned
    /// into UTF-8 by the reader.
    /// </summary>
    private static string? Decode(byte[]? bytes) => bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);

    /// <summary>
    /// Takes over the given characters and disposes them, so a caller must not use them afterwards.
    /// Gives "none" for data that is not valid.
    /// </summary>
    private static unsafe string Chars(CharData chars)
    {
        try
        {
            // The string is a managed copy whose length comes from size, so it stays good after
            // the dispose below.
            return chars.valid ? Whole(new string(chars.data, 0, chars.size)) : "none";
        }
        finally
        {
            chars.Dispose();
        }
    }

    /// <summary>
    /// Checks both views of one asset, its text and its raw characters, as "text / chars". The two
    /// must agree on the mark and the lines. Takes over the asset and disposes it.
    /// </summary>
    private static unsafe string TextAndChars(RawAsset? asset)
    {
        if (asset is null)
            return "none";
        // The interpolated string is complete before the using releases the asset, so the pointer
        // is still good while it is read. The length is charc, counted in chars.
        using (asset)
            return $"{Whole(asset.text)} / {Whole(new string((char*)asset.charp, 0, asset.charc))}";
    }

    /// <summary>
    /// Asks for one switch that the samples turn off and one that they do not mention. The second
    /// shows that a missing switch counts as on, and that a text read wrongly does not turn
    /// everything off.
    /// </summary>
    private static string Switches() =>
        $"chat {GameControl.CheckSwitch("chat", -1)}, other {GameControl.CheckSwitch("other", -1)}";

    /// <summary>
    /// Makes line ends and a leftover mark visible in a failure message, where they would otherwise
    /// look like nothing or break the line.
    /// </summary>
    private static string Escape(string text) =>
        text.Replace("\r", "\\r").Replace("\n", "\\n").Replace("\uFEFF", "\\uFEFF");

    // The archive of this test holds none of the files that a list names, which the start of the assets logs.
    private string Quietly(string read)
    {
        // The argument is worked out before this body runs, so this also drops errors logged while
        // the value was being read. The value itself is still compared.
        TakeErrors();
        return read;
    }

    /// <summary>The path of a file of the test's own folder that holds the bytes.</summary>
    private string AtPath(string name, byte[] bytes)
    {
        // The name may hold folders, as in "counters/7/tcp_rcv".
        string path = Folder["sweep/" + name];
        TestAssets.Write(path, bytes);
        return path;
    }

    // The editor reads the project's resource folder in the working directory.
    private string? InEditorFolder(byte[] bytes, Func<string, string?> read)
    {
        // The file goes into a folder shared beyond this test, so a fresh GUID keeps it from
        // meeting a project file or another run's. The reader is given the name without folder or
        // extension.
        string name = $"sweep-{Guid.NewGuid():N}";
        string path = Path.Combine(Directory.GetCurrentDirectory(), "Assets/Resources", name + ".txt");
        TestAssets.Write(path, bytes);
        try
        {
            return read(name);
        }
        finally
        {
            // This lies outside the test's own folder, so it is removed here even when the read
            // throws.
            File.Delete(path);
        }
    }

    /// <summary>The gates or the triangle groups of the test ground, with the file of the given suffix in place of its own.</summary>
    private static string Ground(string suffix, byte[] bytes, Func<string> read)
    {
        // Starts from the full set of ground files, since the ground is loaded as a whole; one
        // entry is then replaced by the bytes under test.
        Dictionary<string, byte[]> files = TestGround.Files();
        files[TestGround.Uri + suffix] = bytes;
        try
        {
            // Loading stands inside the try, so a ground that fails halfway is cleared too.
            TestGround.Load(files);
            return read();
        }
        finally
        {
            // The gates and groups are held in static state. Without this cleanup the next form
            // could find the ground of the one before, and tests that follow would start with it
            // loaded.
            NavContext.Destroy();
            VuRO_Vexo.VuRO.Release();
        }
    }

    // A JSON text on one line, broken after each comma so that its line ends count.
    private static string Spread(byte[] json) => System.Text.Encoding.UTF8.GetString(json).Replace(",", ",\n");

    /// <summary>
    /// Puts the bytes into the package under the given name, which has no extension, and then runs
    /// the read. The delegate is needed because the read must not start before the file is there.
    /// </summary>
    private T Packaged<T>(string name, byte[] bytes, Func<T> read)
    {
        PutAssets((name, bytes));
        return read();
    }

    /// <summary>
    /// Stores the bytes among the archive's built-in resources and starts the assets again before
    /// the read. The order matters: write, close the open resources, start, read.
    /// </summary>
    private T BuiltIn<T>(string name, byte[] bytes, Func<T> read)
    {
        TestAssets.WriteResources((name, bytes));
        // The archive's resources are opened once; a new file needs them opened again.
        typeof(BuiltInResources).GetMethod("Close", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
        // Comes after the close, so that the start itself already works from the new resources;
        // lists such as pkglst lie there.
        StartAssets();
        return read();
    }

    /// <summary>
    /// Writes a loose file into the override folder. The name includes the extension here, while
    /// the XLoad calls take it as a second argument.
    /// </summary>
    private T Override<T>(string nameWithExtension, byte[] bytes, Func<T> read)
    {
        TestAssets.Write(m_dir_res + nameWithExtension, bytes);
        // Raised together with the file, so that the folder and the flag agree before the read
        // begins.
        m_has_res = true;
        return read();
    }

    /// <summary>
    /// Starts the load and steps until the request is done, then hands its asset to the caller, who
    /// has to dispose it. TextAndChars does so.
    /// </summary>
    private RawAsset? LoadInBackground(string name)
    {
        Request request = LoadAsync<RawAsset>(name)!;
        StepUntil(() => request.isDone);
        return (RawAsset?)request.dataAsset;
    }

    /// <summary>The still table, with the files given in place of the plain ones, loaded by the framework.</summary>
    private string FrameworkTables(params (string Name, byte[] Content)[] files)
    {
        PutTables(files);
        // Drops the tables of the previous form. Otherwise rows already loaded could answer the
        // lookups below and hide a file that was not read.
        MBLoadTool.Unload();
        MBLoader.LoadAll();
        // A row that was not found shows as "none": a data file read as a single line would give
        // "10 none, 20 none".
        return string.Join(
            ", ",
            new[] { 10, 20 }.Select(id => mb_data_still_list.Find(id) is { } row ? $"{id} {row.name}" : $"{id} none")
        );
    }

    /// <summary>
    /// Loads the same table through the script tool, which reads the files by a path of its own.
    /// The result is the row count followed by the names of rows 10 and 20.
    /// </summary>
    private string ScriptTable(params (string Name, byte[] Content)[] files)
    {
        PutTables(files);
        // Show takes an expression, so the statements are wrapped in a function that is called at
        // once. MBTool.Index is set as __index before the rows are asked for "name", as that
        // lookup goes through it.
        return Show(
            "(function() local columns, lines, count = QF.MBTool.Load('mb/json/still_list') columns.__index = QF.MBTool.Index return count, columns.id[10].name, columns.id[20].name end)()"
        );
    }

    /// <summary>
    /// Stores the five files that the still table needs, with the given ones in place of the plain
    /// ones of the same name. One file varies while the rest stay readable.
    /// </summary>
    private void PutTables((string Name, byte[] Content)[] files)
    {
        (string, object)[] plain =
        [
            ("mb/json/index_list", IndexDescription),
            ("mb/index", "file\tuse\nstill_list\tx\n"),
            ("mb/json/still_list", Stills),
            ("mb/stills", StillRows),
            ("mb/ver_cfg", "mb/stills"),
        ];
        // A plain file is left out when its name is given, so no name is stored twice. With
        // "mb/index" given, four plain files and that one are stored.
        PutAssets([
            .. plain.Where(file => !files.Any(given => given.Name == file.Item1)),
            .. files.Select(file => (file.Name, (object)file.Content)),
        ]);
    }

    /// <summary>Runs the whole pipeline, as a start does.</summary>
    private void LoadTables(params (string Name, byte[] Content)[] files)
    {
        PutTables(files);
        // Unload comes before Init, so that the run starts from nothing and not from the tables of
        // the form before.
        MBLoadTool.Unload();
        MBLoadTool.Init();
        // The load goes on over several steps, and LoadCheck tells when it has ended; rows must
        // not be looked up sooner.
        StepUntil(MBLoadTool.LoadCheck);
        // These tables have no animation groups, whose absence the end of a load logs; the rest counts.
        _errors.AddRange(TakeErrors().Where(error => !error.Contains("anim_group")));
    }

    /// <summary>
    /// Asks the scripts which hot files the list yields. The sample names mb/stills and mb/other,
    /// and the archive holds just the first, so the answer is that name and the list itself.
    /// </summary>
    private string HotFileList(byte[] bytes)
    {
        LoadTables(("mb/ver_cfg", bytes));
        TakeErrors();
        // The order of pairs is not defined in Lua, so the names are sorted before they are
        // joined. The digests are not compared, as they would differ with the form.
        return Show(
            "(function() local digests, names = {}, {} QF.MBTool.MakeVerAssets(digests) for name in pairs(digests) do names[#names + 1] = name end table.sort(names) return table.concat(names, ' ') end)()"
        );
    }

    /// <summary>
    /// Takes a table file through the hot path: saved by script, then applied over the loaded
    /// table. Row 20 is "Cart" in the package and "Wagon" in the hot file, so the result tells
    /// which one is in force.
    /// </summary>
    private string HotFile(byte[] bytes)
    {
        // Gives the scripts a lua_mb module whose ReloadVer does nothing. The module is added
        // before Restart, so that the new script state can find it.
        AddModule("lua_mb", "function ReloadVer() end");
        Restart();
        // A fresh GUID gives this form a client version that no earlier form has stored.
        Preferences.SetString("ulvoClientVer", Guid.NewGuid().ToString());
        LoadTables();
        // The length is passed along with the bytes, so the mark and the carriage returns reach
        // the script unchanged. Pasted into a Lua literal, the line ends would be normalised and
        // the forms would all look alike.
        LuaApi.lua_pushlstring(L, bytes);
        LuaApi.lua_setglobal(L, "sweep_hot");
        // The file is saved first and the tables updated from it afterwards. The global is cleared
        // at the end, so that the bytes do not stay in the script state.
        Run("QF.MBTool.SaveVerAsset('mb/stills', sweep_hot) QF.MBTool.UpdateVerTable() sweep_hot = nil");
        return mb_data_still_list.Find(20)?.name ?? "none";
    }

    /// <summary>
    /// Checks a language's replacement for single cells. The file names row 20 and its new name, so
    /// with en chosen the lookup gives "Barrow" where the data file says "Cart".
    /// </summary>
    private string CellFile(byte[] bytes)
    {
        PutAssets(
            (Language + "config.txt", "zh_cn"),
            (Language + "zone.json", """{ "zones": [{ "name": "zh_cn" }, { "name": "en" }] }"""),
            (Language + "mb/en/text/still_list.txt", bytes)
        );
        // The choice of en is written before the language manager starts, because the cell file
        // lies under en while the configured zone is zh_cn.
        TestAssets.Write(Folder["data/cfg/lang.db"], "en"u8.ToArray());
        LangMgr.Free();
        LangMgr.Init();
        // Runs after the language is settled, so that the cells of en can be laid over the rows.
        LoadTables();
        return mb_data_still_list.Find(20)?.name ?? "none";
    }

    /// <summary>The zone, the language and the zones that the language manager settles on.</summary>
    private string Languages(params (string Name, byte[] Content)[] files)
    {
        (string, object)[] plain =
        [
            (Language + "config.txt", "zh_cn"),
            (Language + "zone.json", """{ "zones": [{ "name": "zh_cn" }, { "name": "en" }] }"""),
        ];
        // The same replacement by name as in PutTables: the given file stands in for its plain
        // version, and the other stays as it is.
        PutAssets([
            .. plain.Where(file => !files.Any(given => given.Name == file.Item1)),
            .. files.Select(file => (file.Name, (object)file.Content)),
        ]);
        // Frees the running manager first, so that Init reads the files just stored and keeps no
        // zone or language from the previous form.
        LangMgr.Free();
        LangMgr.Init();
        // The call needs a variable for the current zone's index, but the result does not include
        // it.
        int current = -1;
        string zones = string.Join('|', LangMgr.GetAllZones(ref current) ?? []);
        // For the config.txt sample "en", zone and language both become en and the zones stay as
        // zone.json lists them: "en en zh_cn|en".
        return $"{LangMgr.instance!.zoneName} {LangMgr.instance.langName} {zones}";
    }

    /// <summary>
    /// Stores a text table for the one zone, zh_cn, and starts the languages again before the read.
    /// The file's name becomes the first part of a key: the row "start" of menu.txt is found as
    /// "menu.start".
    /// </summary>
    private string TextTable(byte[] bytes, Func<string> read)
    {
        PutAssets(
            (Language + "config.txt", "zh_cn"),
            (Language + "zone.json", """{ "zones": [{ "name": "zh_cn" }] }"""),
            (Language + "res/zh_cn/text/menu.txt", bytes)
        );
        LangMgr.Free();
        LangMgr.Init();
        return read();
    }

    /// <summary>
    /// Builds the configuration package from plain files with the given ones in place, and returns
    /// the client and switch texts read from it. The plain set has a client configuration for en
    /// that differs from the usual one. When the zone list reads as "en", the client text is
    /// therefore "en's"; a line end left on the zone would miss that file.
    /// </summary>
    private (string? Client, string? Switches) ConfigurationPackage(params (string Name, byte[] Content)[] files)
    {
        (string, object)[] plain =
        [
            (LangMgr.configUri, "zh_cn"),
            (LangMgr.zoneConfigUri, """{"zones": [{"name": "zh_cn"}, {"name": "en"}]}"""),
            (UpdaterMain.ClientConfigText, """{"pro": {"game_id": "1", "game_key": "test"}}"""),
            ("Assets/Art/lang/res/en/file/cfg/clicfg.txt", "en's"),
            (UpdaterMain.SwitchConfigText, "{}"),
            (UpdaterMain.BaseUpdateTexts, "title\tUpdate"),
        ];
        // The package is written anew on each call, so no file from an earlier form is left in it.
        TestAssets.WritePackage(
            Path.Combine(Application.ArchiveFolder, "assets", UpdaterMain.ConfigPackage),
            [
                .. plain.Where(file => !files.Any(given => given.Name == file.Item1)),
                .. files.Select(file => (file.Name, (object)file.Content)),
            ]
        );
        // Besides filling the two texts, this call comes before callers ask for the update texts
        // through GetLangText.
        UpdaterMain.LoadConfigText(out string? client, out string? switches);
        return (client, switches);
    }

    /// <summary>
    /// Runs the updater's own script tool on a file, in the Lua state that belongs to the updater
    /// and not to the test.
    /// </summary>
    private string? UpdaterReads(byte[] bytes)
    {
        // The component has to exist first, as its Lua state is used below without a null check.
        UIUpdater updater = new GameObject("updater").AddComponent<UIUpdater>();
        Directory.CreateDirectory(AssetTool.m_dir_temp);
        TestAssets.Write(AssetTool.m_dir_temp + "read", bytes);
        // DoString returns an array of results. The first is taken as a string, so anything else
        // becomes null and reads as "none" in Whole.
        string? text =
            UIUpdater.m_luaState!.DoString($"return auxTools.readFile('{AssetTool.m_dir_temp}read')", "=sweep")[0]
            as string;
        // The text is already a managed string, so it outlives the updater. Destroying the object
        // here lets the next form begin with a new one.
        Object.DestroyImmediate(updater.GameObject);
        return text;
    }

    /// <summary>A digest list as the packer writes it, of the files given by their names and contents.</summary>
    private static string DigestList(params (string Name, string Content)[] files)
    {
        // One line per file: the SHA-256 of its content in lower-case hex, its length and its
        // name. The length counts chars, which equals the bytes for the ASCII contents used here;
        // "bb" gives 2.
        string listed =
            "ulvo-digests 1\n"
            + string.Concat(
                files.Select(file =>
                    $"{Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(file.Content)))} "
                    + $"{file.Content.Length} {file.Name}\n"
                )
            );
        // The closing digest covers the heading and the file lines, with LF ends. A check that
        // hashed the raw bytes of a CRLF form would get another digest, so the lines must be
        // brought to LF before they are compared with it.
        return listed
            + $"end {Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(listed)))}\n";
    }

    // The archive holds a.txt as listed and a shorter b.txt, which the check names if it read the list's lines.
    private string ArchiveCheck(byte[] list)
    {
        // The list and the two files have to share one folder, so the folder is taken from the
        // path where the list was put.
        string folder = Path.GetDirectoryName(AtPath("archive/" + ArchiveDigests.FileName, list))!;
        TestAssets.Write(Path.Combine(folder, "a.txt"), "a"u8.ToArray());
        // One byte, where the list says two. The expected message names exactly this file and both
        // lengths, which can come out only if the list's lines were taken apart correctly.
        TestAssets.Write(Path.Combine(folder, "b.txt"), "b"u8.ToArray());
        // Keeps the message up to its first colon, so that details after it do not count. A null
        // answer means that the check had nothing to report and becomes "sound".
        return ArchiveDigests.CheckAtStart(folder)?.Split(':')[0] ?? "sound";
    }

    /// <summary>
    /// Copies an activity's preset files as its list names them, and returns the names that
    /// arrived. A carriage return left on a line would spoil a name or the search for its file.
    /// </summary>
    private string ActivityFiles(byte[] list)
    {
        string folder = LuaReg_Orlith.GetCopyPath() + "sweep";
        // Files copied for an earlier form would otherwise still be counted, and a list read
        // wrongly could pass.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        // The list bears the activity's own name. Package entries are stored without an extension,
        // so the list's "one.txt" is found as "one".
        PutAssets(("orlith/sweep/sweep", list), ("orlith/sweep/one", "1"), ("orlith/sweep/two", "2"));
        string? copied = LuaReg_Orlith.CopyFile("sweep");
        // The order of GetFiles is not guaranteed, so the names are sorted before they are
        // compared.
        return copied is null ? "none" : string.Join('|', Directory.GetFiles(copied).Select(Path.GetFileName).Order());
    }
}
