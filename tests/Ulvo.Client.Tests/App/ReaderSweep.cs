/*
 * Checks compiled code against a hand-kept list of the places that read text. Find goes through
 * the methods that CompiledCode gives, keeps the calls that ReadsText recognises, and turns each
 * into a Site, ordered by file and line. ClaimOf then looks for the most specific entry of Claims
 * that covers a site, and gives null if there is none. Recognition rests on the TextReads table,
 * plus one overload of the framework's decoder that a name alone cannot tell apart. A new way of
 * decoding text therefore has to enter that table before its calls can be found at all.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using QF;

namespace Ulvo.Client.Tests.App;

/// <summary>
/// Finds every place in the framework's compiled code that turns bytes into text or reads a text as values, and says
/// of each which reader of the reader sweep reads through it, or why what it reads is no file's or download's text.
/// A new place fails the sweep until it is claimed here.
/// </summary>
internal static class ReaderSweep
{
    /// <summary>Reads no text of a file or a download: the text is made in memory, or comes from a peer or the user.</summary>
    public const string NoFile = "";

    /// <summary>Reads a file's or a download's text that no reader of the sweep reads yet.</summary>
    public static readonly string[]? Unswept = null;

    /// <summary>
    /// A packaged text passes through two claimed places, AssetMgr.DataFiles.cs and the decoder in
    /// UTF8Tool.cs, so both claims list this reader. The constant keeps the two spellings the same;
    /// the readers that only one claim names, or that are written out in place, are plain strings
    /// in the table.
    /// </summary>
    private const string Package = "AssetMgr.LoadText of a package entry";
    /// <summary>
    /// Listed by both NavContext.cs and SwitchGroupFile.cs, since a gate file is read through
    /// either place. It is paired with the triangle groups in both claims, so a change to how one
    /// of these files is read has to be checked against two entries.
    /// </summary>
    private const string Gates = "a scene's gate file";
    /// <summary>
    /// Kept apart from the gates although the same two places read both: a claim names its readers
    /// one by one, so each kind of file needs its own name even where the code that reads it is
    /// shared.
    /// </summary>
    private const string TriangleGroups = "a scene's triangle-group file";
    /// <summary>
    /// The built-in counterpart of the package reader: LoadText here ends in the engine's
    /// TextAsset.cs and not in the package files. That claim also lists the bundle list and the
    /// package list, which come through the same text asset.
    /// </summary>
    private const string BuiltIn = "AssetMgr.LoadText of a built-in resource";
    /// <summary>
    /// Belongs to three claims: the decoder, AssetMgr.DataFiles.cs and RawAsset.cs. The raw assets
    /// of built-in resources and of overrides are listed by RawAsset.cs alone, so only the package
    /// variant needs a shared name.
    /// </summary>
    private const string RawPackage = "a RawAsset of a package entry";
    /// <summary>
    /// One of four readers that share a single place, the member ReadEntry of
    /// UpdaterMain.Config.cs. The claim is bound to that member, and no claim covers the whole file
    /// or its folder. A read added to another member of the file, other than ReadEnvFile, would
    /// thus have no claim, and ClaimOf would give null for it.
    /// </summary>
    private const string Configuration = "the configuration package's client configuration";
    /// <summary>
    /// These switches come out of a configuration package through ReadEntry. The switches of the
    /// data folder are a different reader, claimed by Encrypt.cs and GameControl.Switches.cs, so
    /// the two names must not be merged.
    /// </summary>
    private const string Switches = "the configuration package's switches";
    /// <summary>
    /// Read through ReadEntry like the other package entries. The chosen language in
    /// LangMgr.Zones.cs is a separate reader with a claim of its own, despite the name of that
    /// file.
    /// </summary>
    private const string ZoneList = "the configuration package's zone list";
    /// <summary>
    /// The last of the entries that ReadEntry reads. The environment file is not among them: it has
    /// its own member, ReadEnvFile, and so its own claim in the same source file.
    /// </summary>
    private const string UpdateTexts = "the configuration package's update texts";

    /// <summary>Each place, by its path under src/ or "path|member", with the readers that read through it.</summary>
    public static readonly (string Place, string[]? Readers, string What)[] Claims =
    [
        // The asset layer and the texts it decodes.
        (
            "Ulvo.Client/App/Base/Text/UTF8Tool.cs",
            [Package, RawPackage, "AssetMgr.LoadLines of a package entry", "AssetMgr.LoadChar of a package entry"],
            "the framework's UTF-8 decoder"
        ),
        ("Ulvo.Client/Asset/DataFiles/AssetMgr.DataFiles.cs", [Package, RawPackage], "a packaged text"),
        (
            "Ulvo.Client/Asset/DataFiles/AssetMgr.RawData.cs",
            [
                "AssetMgr.LoadLines of a package entry",
                "AssetMgr.LoadLines of bytes",
                "AssetMgr.LoadChar of a package entry",
                "AssetMgr.XLoadLines of an override",
                "AssetMgr.XLoadChar of an override",
            ],
            "the characters of a packaged or override text, and its lines"
        ),
        (
            "Ulvo.Client/Tables/Excel/",
            ["a table's data file, read by the framework", "a table's data file, as an override", "the table index"],
            "a table's text, read by the framework"
        ),
        (
            "Ulvo.Client/Asset/DataFiles/RawAsset.cs",
            [RawPackage, "a RawAsset of a built-in resource", "a RawAsset of an override"],
            "a raw asset's characters"
        ),
        (
            "Ulvo.Client/Asset/DataFiles/TestFS.cs",
            ["a text of the editor's file system"],
            "a text of the editor's file system"
        ),
        ("Ulvo.Client/Asset/Digests/ArchiveDigests.cs", ["the archive's digest list"], "the archive's digest list"),
        (
            "Ulvo.Engine/Content/TextAsset.cs",
            [BuiltIn, "the bundle list res_idx", "the package list pkglst"],
            "a text asset of the built-in resources"
        ),
        (
            "Ulvo.Client/Tables/Script/Reading/",
            ["a table's data file, read by the scripts"],
            "the column names of a table read by the scripts"
        ),
        ("Ulvo.Client/Scene/Data/SceneDataTool.cs", ["a scene's index file"], "a scene's data file"),
        (
            "Ulvo.Client/World/Move/Navigation/NavContext.cs",
            [Gates, TriangleGroups],
            "a scene's lists of gates and triangle groups"
        ),
        ("Ulvo.Native/Navigation/Files/SwitchGroupFile.cs", [Gates, TriangleGroups], "a navigation switch group file"),
        // Settings and files of the data folder.
        (
            "Ulvo.Client/App/Base/Json/JsonMapper.cs",
            [
                "a JSON text of strict syntax",
                "the player's settings record",
                "the GM tool's configuration config/GMTool.json",
                "JsonHelper.Reader of a file",
            ],
            "a JSON text of strict syntax"
        ),
        ("Ulvo.Client/App/Base/Json/JsonHelper.cs", ["JsonHelper.Reader of a file"], "a JSON file by path"),
        ("Ulvo.Client/App/Base/Text/CommonFun.cs", ["CommonFun.ReadFile of a file"], "a text file by path"),
        (
            "Ulvo.Client/App/Base/Text/Encrypt.cs",
            ["the switches of the data folder"],
            "a scrambled text of the data folder"
        ),
        ("Ulvo.Client/App/Control/GameControl.Switches.cs", ["the switches of the data folder"], "the switches file"),
        ("Ulvo.Client/App/Settings/JsonBase.cs", ["the player's settings record"], "a settings record"),
        (
            "Ulvo.Client/App/Settings/SettingsFile.cs",
            ["the client settings settings.json", "the activity settings orlith.json"],
            "a settings file of the data folder"
        ),
        (
            "Ulvo.Client/App/Settings/UJsonBaseC.cs",
            ["the player's settings record"],
            "a settings record of the older kind"
        ),
        (
            "Ulvo.Engine/Objects/Authoring/JsonFields.cs|Overwrite",
            ["the client settings settings.json", "the activity settings orlith.json"],
            "the fields of a settings file"
        ),
        ("Ulvo.Engine/Services/Preferences.cs", ["the stored preferences"], "the stored preferences"),
        ("Ulvo.Client/Tables/Lang/LangMgr.Zones.cs", ["the chosen language cfg/lang.db"], "the chosen language"),
        (
            "Ulvo.Client/Debug/GMTool/Link/Client.Config.cs",
            ["the GM tool's configuration config/GMTool.json"],
            "the GM tool's configuration"
        ),
        (
            "Ulvo.Client/Debug/GMTool/MapJson.cs|Read",
            ["the GM tool's configuration config/GMTool.json"],
            "the GM tool's configuration and its messages"
        ),
        ("Ulvo.Client/Lua/Api/QF/Runtime/LuaReg_QF.Files.cs", ["a client log of QF.LoadLogText"], "a client log"),
        (
            "Ulvo.Client/Debug/Agent/Commands/CommandHandler.Metrics.cs",
            ["a traffic counter of the testing agent's metrics command"],
            "a traffic counter file"
        ),
        // The updater.
        (
            "Ulvo.Client/Update/UpdaterMain.Config.cs|ReadEntry",
            [Configuration, Switches, ZoneList, UpdateTexts],
            "an entry of the configuration packages"
        ),
        (
            "Ulvo.Client/Update/UpdaterMain.Config.cs|ReadEnvFile",
            ["the environment file cfg/env/env.txt"],
            "the environment file"
        ),
        ("Ulvo.Client/Update/Script/UIUpdater.UpdateAuxFunc.cs", ["the updater's tool readFile"], "a file by path"),
        (
            "Ulvo.Platform/Update/EngineConfig.cs",
            ["the update engine's configuration"],
            "the update engine's configuration text"
        ),
        ("Ulvo.Platform/Update/VersionOffer.cs", ["the update service's offer"], "the update service's answer"),
        // The activities.
        (
            "Ulvo.Client/Sdk/Activities/Loading/WwwLoader.cs",
            ["the activity rule that the configuration service answers"],
            "the configuration service's answer"
        ),
        ("Ulvo.Client/Sdk/Activities/Cache/CookieHelper.cs", ["the cookie read of CookieHelper"], "a cookie"),
        (
            "Ulvo.Client/Sdk/Activities/Cache/CacheManager.cs",
            ["the program asset meta of CacheManager"],
            "the program assets' meta file"
        ),
        (
            "Ulvo.Client/Sdk/Activities/Settings/LogHook.cs",
            ["the activities' log setting of LogHook"],
            "the activities' log setting"
        ),
        (
            "Ulvo.Client/Sdk/Activities/Facade/JsonTree.cs",
            ["the program asset meta of CacheManager", "the activities' log setting of LogHook"],
            "a JSON text of the activities"
        ),
        ("Ulvo.Client/Sdk/Activities/Net/Zlib.cs", ["a broker's compressed answer"], "a broker's compressed answer"),
        ("Ulvo.Engine/Web/UrlRequest.cs", ["UrlRequest.Text of a download"], "a download's text"),
        // Texts that are no file's or download's: made here, or a peer's, the user's or the Lua state's.
        ("Ulvo.Client/App/Base/Json/JsonWriter.cs", [], "JSON that it wrote itself"),
        ("Ulvo.Client/App/Base/Memory/", [], "a string field of binary data, without lines or a byte-order mark"),
        ("Ulvo.Client/Asset/Index/", [], "the names of a package's entries"),
        ("Ulvo.Native/Packages/", [], "the names of a package's entries"),
        ("Ulvo.Native/AudioBanks/", [], "names and string fields of a sound bank"),
        ("Ulvo.Client/Audio/", [], "notices of the voice service and names of the sound middleware"),
        ("Ulvo.Platform/", [], "answers and string fields of the platform services"),
        ("Ulvo.Client/Sdk/Cloud/", [], "string fields of the cloud service's binary records"),
        ("Ulvo.Client/Sdk/Activities/Scripts/", [], "a call's text from the game's scripts"),
        ("Ulvo.Client/Debug/Agent/Adapter/", [], "the tree dump's own UTF-8 text"),
        ("Ulvo.Client/Debug/Agent/Server/", [], "a command of the testing agent's peer"),
        ("Ulvo.Client/Debug/GMTool/", [], "messages of the GM tool's peer and JSON that it wrote itself"),
        ("Ulvo.Client/Net/", [], "messages of the game server"),
        ("Ulvo.Client/Lua/", [], "strings of the Lua state"),
        ("Ulvo.Lua/", [], "strings of the Lua state and its own prelude"),
        ("Ulvo.Client/Update/Publisher/", [], "the publisher's calls and the settings text that it makes"),
        ("Ulvo.Engine/Objects/Authoring/JsonFields.cs|ToJson", [], "JSON that it wrote itself"),
        ("Ulvo.Engine/Rendering/Shaders/", [], "shader sources built into the engine"),
        ("Ulvo.Engine/Services/SystemInfo.cs", [], "the system's own description of the machine"),
    ];

    /// <summary>The claim of a place: a member's own claim before its file's, and a file's before its folder's.</summary>
    public static (string Place, string[]? Readers, string What)? ClaimOf(Site site) =>
        Claims
            .Where(claim =>
                claim.Place.Split('|') switch
                {
                    [string file, string member] => site.File == file && site.Member == member,
                    [string prefix] => site.File.StartsWith(prefix),
                    _ => false,
                }
            )
            .OrderByDescending(claim => claim.Place.Contains('|') ? int.MaxValue : claim.Place.Length)
            .Cast<(string, string[]?, string)?>()
            .FirstOrDefault();

    /// <summary>
    /// One call that reads text, with the place where it stands. File has to be written like the
    /// paths in Claims, relative to src/ and with forward slashes, and Member has to equal the part
    /// after the "|" exactly, or ClaimOf finds nothing or a broader claim. For example, the member
    /// Read of Ulvo.Client/Debug/GMTool/MapJson.cs gets its own claim with the GM tool's
    /// configuration, while any other member of that file falls back to the folder
    /// Ulvo.Client/Debug/GMTool/, which lists no readers. Line and Call play no part in the
    /// matching.
    /// </summary>
    public sealed record Site(string File, int Line, string Member, string Call)
    {
        public override string ToString() => $"{File}:{Line} ({Member}) {Call}";
    }

    /// <summary>The ways of reading text that the .NET libraries give, by their type, and by name where not all do.</summary>
    private static readonly (Type Type, string? Name)[] TextReads =
    [
        (typeof(File), nameof(File.ReadAllText)),
        (typeof(File), nameof(File.ReadAllLines)),
        (typeof(File), nameof(File.ReadLines)),
        (typeof(File), nameof(File.ReadAllTextAsync)),
        (typeof(File), nameof(File.ReadAllLinesAsync)),
        (typeof(File), nameof(File.ReadLinesAsync)),
        (typeof(File), nameof(File.OpenText)),
        (typeof(StreamReader), null),
        (typeof(Encoding), nameof(Encoding.GetString)),
        (typeof(Encoding), nameof(Encoding.GetChars)),
        (typeof(Encoding), nameof(Encoding.GetCharCount)),
        (typeof(Decoder), null),
        (typeof(JsonDocument), nameof(JsonDocument.Parse)),
        (typeof(JsonNode), nameof(JsonNode.Parse)),
        (typeof(JsonSerializer), nameof(JsonSerializer.Deserialize)),
        (typeof(JsonSerializer), nameof(JsonSerializer.DeserializeAsync)),
        (typeof(Utf8JsonReader), null),
        (typeof(Marshal), nameof(Marshal.PtrToStringUTF8)),
        (typeof(Marshal), nameof(Marshal.PtrToStringAnsi)),
        (typeof(Utf8), nameof(Utf8.ToUtf16)),
        // The framework's own decoder, which the asset layer reads its texts with.
        (typeof(UTF8Tool), nameof(UTF8Tool.GetString)),
        (typeof(UTF8Tool), nameof(UTF8Tool.Utf8ToString)),
        (typeof(UTF8Tool), nameof(UTF8Tool.GetNativeChars)),
    ];

    /// <summary>Every call of a way of reading text in the framework's compiled code.</summary>
    public static IReadOnlyList<Site> Find() =>
        [
            .. from method in CompiledCode.Methods
            from reference in method.References
            where reference.Use != CompiledCode.Use.Reference && ReadsText(reference.Target)
            orderby method.File, reference.Line
            select new Site(method.File, reference.Line, method.Member, CompiledCode.NameOf(reference.Target)),
        ];

    /// <summary>
    /// Matches by declaring type and name, so all overloads of a listed method count. The type
    /// itself is tested beside IsSubclassOf, which is false for equal types; the subclass test
    /// catches an override declared in a derived encoding. A method without a declaring type fails
    /// both. An entry without a name matches constructors only: new StreamReader(path) is found, a
    /// later ReadLine on it is not, so each reader counts once, where it is made. File.OpenText
    /// needs its own entry because it hands out a reader that the caller never constructs.
    /// </summary>
    private static bool ReadsText(MethodBase target) =>
        DecodesIntoCharacters(target)
        || TextReads.Any(read =>
            (target.DeclaringType == read.Type || target.DeclaringType?.IsSubclassOf(read.Type) == true)
            && (read.Name is null ? target.IsConstructor : target.Name == read.Name)
        );

    // The decoder's conversion into a buffer of characters; the other way round it encodes.
    private static unsafe bool DecodesIntoCharacters(MethodBase target) =>
        target.DeclaringType == typeof(UTF8Tool)
        && target.Name == nameof(UTF8Tool.Convert)
        && target.GetParameters()[0].ParameterType == typeof(char*);
}
