using System.Collections;
using System.Text;
using QF;
using Ulvo.App;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// A "name" lies under the persistent data folder, and a "path" is used as it is. Either may be left out, as each entry
// says what nil means, but another kind of value is an argument error: the default makes the binding check it.
public sealed partial class LuaReg_QF
{
    private const int DefaultLogChunk = 10240;

    private static void RegFiles()
    {
        Function(
            "IsFile",
            "Whether that file of the data folder exists.",
            (string name = "") => !string.IsNullOrEmpty(name) && File.Exists(DataPath(name))
        );
        Function(
            "IsDir",
            "Whether that folder of the data folder exists.",
            (string name = "") => !string.IsNullOrEmpty(name) && Directory.Exists(DataPath(name))
        );
        Function("IsFileExists", "Whether the file at a full path exists.", (string path = "") => File.Exists(path));
        Function(
            "VerifyDir",
            "Creates a folder and its parents.",
            (string path = "") => !string.IsNullOrEmpty(path) && AssetTool.VerifyDir(path)
        );
        Function(
            "VerifyFileDir",
            "Creates the folder of a file.",
            (string path = "") => !string.IsNullOrEmpty(path) && AssetTool.VerifyFileDir(path)
        );

        FunctionX(
            "LoadResourceText",
            "(asset name, [extension]) The bytes of a data file of the game, or nil.",
            LoadResourceText
        );
        Function(
            "LoadDataText",
            "The bytes of a file of the data folder, or nil.",
            (string name = "", bool fullPath = false) => AsString(ReadFile(DataPath(name, fullPath)))
        );
        FunctionX(
            "SaveDataText",
            "(name, text, [is a full path]) Replaces a file, which begins with a byte-order mark.",
            SaveDataText
        );
        Function(
            "LoadEncryptDataText",
            "The text of a scrambled file of the data folder, or nil.",
            LoadEncryptDataText
        );
        FunctionX(
            "SaveEncryptDataText",
            "(name, text) Replaces a file of the data folder by the scrambled text.",
            SaveEncryptDataText
        );
        Function(
            "Game_SimpMixEecryptString",
            "The scrambled form of a text.",
            (string text) => AsString(Scramble(text))
        );

        Function(
            "MakeFileMD5",
            "The digest of a file of the data folder, or \"0\".",
            (string name = "") => DrostClient.Encrypt.GetMD5HashFromFile(DataPath(name))
        );
        FunctionV(
            "DeleteFile",
            "Deletes the file at a full path.",
            (string path = "") => LogFailure(DataPath(path, fullPath: true), File.Delete)
        );
        FunctionV("DeleteFilesByType", "Deletes the files of a folder that match a pattern.", DeleteFilesByType);
        FunctionV(
            "CopyStreamingFileTo",
            "Copies a file of the archive in the background, then calls back with the path.",
            CopyStreamingFileTo
        );
        FunctionX(
            "CopyResourceFileTo",
            "(asset name, path) Writes a data file of the game there; true, or nothing.",
            CopyResourceFileTo
        );

        FunctionX("GetLogFiles", "A table whose keys are the names of the error logs, or nil.", GetLogFiles);
        FunctionX("LoadLogText", "(name, [piece length]) An error log as a list of pieces, or nil.", LoadLogText);
        FunctionV("SaveLogText", "Writes a list of texts as one of the client logs.", SaveLogText);
    }

    private static string DataPath(string? name, bool fullPath = false) =>
        string.IsNullOrEmpty(name) ? throw new LuaException("bad file name", LuaErrorKind.Positioned)
        : fullPath ? name
        : $"{AssetTool.persistentDataPath}/{name}";

    private static LuaStringBuffer? AsString(byte[]? bytes) => bytes is null ? null : new LuaStringBuffer(bytes);

    private static bool IsFileFailure(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or ArgumentException;

    private static byte[]? ReadFile(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception exception) when (IsFileFailure(exception))
        {
            throw new LuaException($"fail load file {path} : {exception.Message}", LuaErrorKind.Positioned);
        }
    }

    /// <summary>Saves argument 2 in the given form. The old content stays until the new is complete.</summary>
    private static int SaveText(string path, Func<string, byte[]> encode)
    {
        string text = lua_tostring(Lua, 2) ?? throw new LuaException("param is not a text", LuaErrorKind.Positioned);
        try
        {
            if (!Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))))
                throw new DirectoryNotFoundException("Its folder does not exist.");
            AtomicFile.Write(path, text == "" ? [] : encode(text));
            return Put(true);
        }
        catch (Exception exception) when (IsFileFailure(exception))
        {
            throw new LuaException($"fail save file {path} : {exception.Message}", LuaErrorKind.Positioned);
        }
    }

    private static int SaveDataText() =>
        SaveText(DataPath(NameAt(1), lua_toboolean(Lua, 3)), text => Encoding.UTF8.GetBytes('\uFEFF' + text));

    private static int SaveEncryptDataText() => SaveText(DataPath(NameAt(1)), Scramble);

    /// <summary>
    /// The name at the index, or null for nil, as an entry's own rules take it; a value of another kind than a string or
    /// a number is an argument error, as it would be for a typed argument.
    /// </summary>
    private static string? NameAt(int index) =>
        lua_type(Lua, index) switch
        {
            LUA_TNIL or LUA_TNONE => null,
            LUA_TSTRING or LUA_TNUMBER => lua_tostring(Lua, index),
            _ => throw new LuaException(
                $"string expected, got {luaL_typename(Lua, index)}",
                LuaErrorKind.Argument,
                index
            ),
        };

    // The file read and the base library's transform make arrays of their own, so a buffer kept for the texts would
    // save no copy.
    private static byte[] Scramble(string text)
    {
        byte[] scrambled = [];
        byte mode = Common.Encrypt.SimpMixEncryptString(ref text, ref scrambled);
        return [mode, .. scrambled];
    }

    private static LuaStringBuffer? LoadEncryptDataText(string name = "")
    {
        (byte[] stored, string text) = (ReadFile(DataPath(name)) ?? [], "");
        Common.Encrypt.SimpMixDecryptString(ref stored, ref text);
        return text == "" ? null : AsString(stored[1..]);
    }

    // A file of a package goes to the script straight from the package's buffer, without a copy of our own.
    private static int LoadResourceText()
    {
        string? name = NameAt(1);
        if (string.IsNullOrEmpty(name))
        {
            AppLog.Error("bad resouce name {0} : {1}", name, LuaMgr.GetTraceback());
            return PutNil();
        }
        AssetMgr.RawData raw = AssetMgr.XLoadRaw(name, NameAt(2) ?? "");
        try
        {
            if (!raw.valid)
                return PutNil();
            lua_pushlstring(Lua, raw.Content);
            return 1;
        }
        finally
        {
            raw.Dispose();
        }
    }

    private static void LogFailure(string path, Action<string> work)
    {
        try
        {
            work(path);
        }
        catch (Exception exception) when (IsFileFailure(exception))
        {
            AppLog.Exception(exception);
        }
    }

    private static void DeleteFilesByType(string directory = "", string pattern = "")
    {
        string folder = DataPath(directory, fullPath: true);
        if (string.IsNullOrEmpty(pattern))
            throw new LuaException("bad file type", LuaErrorKind.Positioned);
        LogFailure(
            folder,
            _ =>
            {
                // A pattern that holds a folder would reach files outside this one, which no name of it matches.
                string own = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
                foreach (
                    string path in Directory
                        .GetFiles(folder, pattern)
                        .Where(path => Path.GetDirectoryName(Path.GetFullPath(path)) == own)
                )
                {
                    AppLog.Log("DeleteFilesByType:" + path);
                    File.Delete(path);
                }
            }
        );
    }

    private static void CopyStreamingFileTo(ScriptComponent? host, string name, string path, LuaFunction? callback)
    {
        if (host != null)
            host.StartRoutine(Copy());

        IEnumerator Copy()
        {
            string url = $"{new Uri(Path.Combine(Application.ArchiveFolder, "assets")).AbsoluteUri}/{name}";
            using (callback)
            using (var request = new UrlRequest(url))
            {
                yield return request;
                if (request.Error is { } error)
                {
                    AppLog.Warning("CopyStreamingFileTo load uri filed : {0} , error_code: {1}", url, error);
                    yield break;
                }
                if (!TryWrite(path, request.Bytes))
                    yield break;
                if (callback is not null)
                    LuaMgr.VCall(callback, path);
            }
        }
    }

    // A copy that cannot be written keeps what the path held, says so and calls nothing back.
    private static bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            if (!Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))))
                throw new DirectoryNotFoundException("Its folder does not exist.");
            AtomicFile.Write(path, bytes);
            return true;
        }
        catch (Exception exception) when (IsFileFailure(exception))
        {
            AppLog.Error("CopyStreamingFileTo cannot write {0} : {1}", path, exception.Message);
            return false;
        }
    }

    private static int CopyResourceFileTo()
    {
        if (AssetMgr.LoadBytes(NameAt(1) ?? "") is not { } bytes)
            return 0;
        File.WriteAllBytes(DataPath(NameAt(2), fullPath: true), bytes);
        return Put(true);
    }

    // The error log makes its folder when it starts; before that, or where it could not, there are just no logs.
    private static int GetLogFiles()
    {
        string[] paths = Directory.Exists(AssetTool.m_dir_cache_log)
            ? Directory.GetFiles(AssetTool.m_dir_cache_log)
            : [];
        if (paths.Length == 0)
            return PutNil();
        lua_createtable(Lua, 0, paths.Length);
        foreach (string path in paths)
        {
            Put(0);
            lua_rawsetfield(Lua, -2, Path.GetFileName(path));
        }
        return 1;
    }

    private static int LoadLogText()
    {
        int length = (int)ToWholeNumber(Lua, 2) is > 0 and int given ? given : DefaultLogChunk;
        string text = "";
        try
        {
            // The logger may have the file open for appending.
            using var reader = new StreamReader(
                new FileStream(
                    $"{AssetTool.m_dir_cache_log}/{NameAt(1)}",
                    FileMode.Open,
                    FileAccess.Read,
                    FileShare.ReadWrite
                )
            );
            text = reader.ReadToEnd();
        }
        catch (Exception exception) when (IsFileFailure(exception))
        {
            AppLog.Error(exception.Message);
        }
        return text == "" ? PutNil() : PutList<string>([.. text.Chunk(length).Select(piece => new string(piece))]);
    }

    // A name that leads out of the client logs' folder is refused as the other writers refuse a missing one. A number
    // among the pieces is written as its text, as the scripts' own joining of texts does, rather than dropped.
    private static void SaveLogText(string directory, string file, LuaTableX pieces)
    {
        using (pieces)
        {
            if (!LogToolExt.IsClientTextName(directory, file))
                throw new LuaException("bad file name", LuaErrorKind.Positioned);
            LogToolExt.OnClientText(
                directory,
                file,
                string.Concat(pieces.ToList<object, string?>().Select(entry => entry.Value))
            );
        }
    }
}
