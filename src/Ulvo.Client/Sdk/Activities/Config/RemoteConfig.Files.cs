/*
 * Turns the rule's file list and its group text into the dictionaries that loading works from.
 * ParseAssetInfoDict fills assetInfoDict from sourcelist; ParseAssetInfoListDict then looks up
 * each group's file names there, so it has to run second. Both stop at the first fault, log it and
 * return false, leaving what was already added in place. A value of the wrong type is thrown
 * instead, and the catch in Parse turns that into the same error state.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using com.veldra.orlith;

namespace Ulvo.Sdk;

public sealed partial class RemoteConfig
{
    private bool ParseAssetInfoDict(JsonObject root)
    {
        if (!root.ContainsKey("sourcelist"))
        {
            Logger.LogError("文件列表配置错误，未发现sourcelist字段");
            return false;
        }
        if (root["sourcelist"] is not JsonObject source || !source.ContainsKey("count") || !source.ContainsKey("list"))
        {
            Logger.LogError("文件列表配置错误，sourcelist字段中count或list不存在");
            return false;
        }
        JsonArray list = source["list"] as JsonArray ?? throw WronglyTyped("sourcelist.list");
        // The count may be a number or a numeric string, as ReadInt takes both. The fallback is
        // not reached, because the key was checked above.
        if (ReadInt(source, "count", 0) != list.Count)
        {
            Logger.LogError("文件列表配置错误，sourcelist字段中count值或list内容长度值不一致");
            return false;
        }
        foreach (JsonNode? node in list)
        {
            JsonObject entry = node as JsonObject ?? throw WronglyTyped("an entry of sourcelist.list");
            if (!entry.ContainsKey("url") || !entry.ContainsKey("luacmd5") || !entry.ContainsKey("size"))
            {
                Fail("文件列表配置错误，sourcelist.list某一个文件的url，luacmd5，size字段不存在");
                return false;
            }
            string url = ReadString(entry, "url") ?? "";
            var info = new AssetInfo(
                NameOf(url),
                url,
                ReadString(entry, "luacmd5") ?? "",
                (entry["size"] ?? throw WronglyTyped("size")).GetValue<int>()
            );
            // An address that ends in "/" gives an empty name and is refused here, as is a url or
            // luacmd5 that is JSON null or no string, which was read as "".
            if (info.name == "" || info.md5 == "" || info.url == "" || info.size < 1)
            {
                Fail("文件列表配置错误，sourcelist.list某一个文件的url，luacmd5，size字段内容不正确");
                return false;
            }
            // The key is the bare file name, so "a/x.bytes?v=1" and "b/x.bytes" collide although
            // their addresses differ.
            if (!assetInfoDict.TryAdd(info.name, info))
            {
                Logger.LogError("文件列表配置错误，sourcelist.list存在同名的资源配置信息");
                return false;
            }
        }
        return true;
    }

    private bool ParseAssetInfoListDict(string? dependency)
    {
        if (string.IsNullOrEmpty(dependency))
            return Refuse("依赖文件列表字段dependecy内容不存在或内容为空");
        foreach (string groupText in dependency.Split('|'))
        {
            string[] parts = groupText.Split(':');
            if (parts.Length != 2)
                return Refuse("依赖文件列表字段dependecy内容中Group的内容格式配置错误");
            List<AssetInfo> files = [];
            // A group without files, such as "A:", is refused: splitting the empty text yields one
            // empty item, and no file has an empty name.
            foreach (string item in parts[1].Split(','))
            {
                if (item.StartsWith('@'))
                {
                    // Groups are stored from left to right, so a reference resolves only to a
                    // group that stands further left; a group cannot name itself.
                    if (!assetInfoListDict.TryGetValue(item[1..], out List<AssetInfo>? earlier))
                        return Refuse(
                            "依赖文件列表字段dependecy内容中关于其他Group的依赖配置错误，被依赖的Group需要配置在右边"
                        );
                    // The entries are shared with the earlier group and not deduplicated: a file
                    // named both there and here is listed twice.
                    files.AddRange(earlier);
                }
                else if (assetInfoDict.TryGetValue(item, out AssetInfo? info))
                    files.Add(info);
                else
                    return Refuse("依赖文件列表字段dependecy内容中的文件名在sourcelist中不存在");
            }
            if (!assetInfoListDict.TryAdd(parts[0], files))
                return Refuse("依赖文件列表字段dependecy内容中存在重复的GroupName");
        }
        return true;
    }

    // A JSON null is as wrong as any other type here, and must end in the same report.
    private static JsonException WronglyTyped(string what) => new(what + " has the wrong type");

    private static bool Refuse(string message)
    {
        Fail(message);
        return false;
    }

    // The file name is what follows the last "/" of the address, before any query.
    private static string NameOf(string url)
    {
        // Cutting the query first keeps a "/" inside it from counting: "p/a.bytes?k=/b" gives
        // "a.bytes". Without any "/", LastIndexOf returns -1 and the whole path is the name.
        int query = url.IndexOf('?');
        string path = query < 0 ? url : url[..query];
        return path[(path.LastIndexOf('/') + 1)..];
    }

    /// <summary>One program file of the rule: its name, address, salted digest and size in bytes.</summary>
    public sealed record AssetInfo(string name, string url, string md5, int size)
    {
        /// <summary>
        /// Declared by hand to make it settable after construction, as a positional property would
        /// be init-only. It still takes part in the record's equality and hash code.
        /// </summary>
        public string url { get; set; } = url;

        public override string ToString() => name + " " + url;
    }
}
