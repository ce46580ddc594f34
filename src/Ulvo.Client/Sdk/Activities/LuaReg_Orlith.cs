/*
 * Exposes the in-game activities to Lua and supplies the services they need from the game. Reg
 * binds the script functions: some are plain delegates, others read their arguments by position
 * and return through Put, or 0 for no result. Nearly all end in a call on Orlith.Instance. Init is
 * the hub: the call that really starts the activities also places their scene object, copies the
 * preset files and installs the sound and icon handlers.
 */
using com.veldra.orlith;
using QF;
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Lua;

/// <summary>The module Orlith: how the game's scripts drive the in-game activities.</summary>
public sealed unsafe class LuaReg_Orlith : LuaReg
{
    public const int DefaultSoundId = 55001;

    /// <summary>
    /// Gates only the script function Log; errors raised in this class are written regardless.
    /// </summary>
    private static bool enableLog;

    public static void Reg()
    {
        using RegModule scope = RegM("Orlith", "The in-game activities.");
        FunctionX("Init", "(isProduct) Starts the activities once; true when this call did it.", Init);
        FunctionV(
            "SetGameCallback",
            "(fn) Takes every message of the activities as JSON text.",
            // Called so that a script error reaches the facade, which logs and reports the game's failing handler.
            (LuaFunction? function) =>
                Orlith.Instance.SetJsonGameCallback(function is null ? null : json => function.Call(json))
        );
        FunctionX("DoJson", "(json) Hands a message to the activity scripts.", DoJson);
        // A missing table is passed on as an empty dictionary, not as null.
        FunctionV(
            "SetUserData",
            "(table) The logged-in role, as texts by field name.",
            (LuaTableX? table) => Orlith.Instance.SetUserData(table?.ToDictionary<string, string>() ?? [])
        );
        FunctionX("SetPanelParent", "(parent, panelName) Where the panel of that name goes.", SetPanelParent);
        FunctionV("Logout", "Ends the role of the activities.", () => Orlith.Instance.Logout());
        FunctionV(
            "SetFont",
            "(asset, fontName) Registers a font for the activity labels.",
            (string? asset, string? font) => SetFont(asset, font)
        );
        FunctionV(
            "LoadProgramAsset",
            "(group) Loads one activity group again.",
            (string? group) =>
            {
                if (!string.IsNullOrEmpty(group))
                    Orlith.Instance.LoadProgramAsset(group);
            }
        );
        FunctionV("SetLog", "(on) Switches the lines of Log.", (bool on) => enableLog = on);
        FunctionV(
            "Log",
            "(text) A console line, while SetLog is on.",
            (string? text) =>
            {
                if (enableLog && !string.IsNullOrEmpty(text))
                    EngineLog.Log(text);
            }
        );
        FunctionX("SetPanelRoot", "(root) Where the activity panels go.", SetPanelRoot);
        FunctionX("CreateSceneObject", "(asset, name, parent) A named copy of a template.", CreateSceneObject);
        Function("GetPath", "The folder of the preset activity files.", GetCopyPath);
        FunctionX("DestroyAllChild", "(object) Destroys every child of the object.", DestroyAllChild);
        FunctionX(
            "SetAnimatorCallback",
            "(object, fn) Called once when the object's effect completes.",
            SetAnimatorCallback
        );
    }

    /// <summary>
    /// Ends in a slash so that a folder name can be appended directly, as CopyFile does: "image"
    /// gives "ulvo_orlith/image" under the cache folder.
    /// </summary>
    public static string GetCopyPath() => Path.Combine(Application.CacheFolder, "ulvo_orlith") + "/";

    /// <summary>Copies the preset files of one kind out of the packages, once per device; null without a list.</summary>
    /// <remarks>
    /// A folder that cannot be made counts as no list, and a file that cannot be written as one the packages lack: the
    /// activities start all the same, and fill their cache by downloading.
    /// </remarks>
    public static string? CopyFile(string dir)
    {
        // The presence of the folder alone, not its contents, decides that nothing is copied
        // again.
        string target = GetCopyPath() + dir;
        if (Directory.Exists(target))
            return target;
        if (!TryWrite(target, () => Directory.CreateDirectory(target)))
            return null;
        // The list is named after its folder: for "bundle" it is read from
        // "orlith/bundle/bundle.txt".
        string? list = AssetMgr.XLoadText("orlith/" + dir + "/" + dir, ".txt");
        if (string.IsNullOrEmpty(list))
            return null;
        foreach (string line in list.Split(["\r\n", "\r", "\n"], StringSplitOptions.None))
        {
            string[] parts = line.Split('.');
            // Only a name with exactly one dot and something before it passes: "a.png" splits into
            // "a" and "png", while an empty line, "a" and "a.b.png" are skipped.
            if (parts.Length != 2 || parts[0] == "")
                continue;
            if (AssetMgr.XLoadBytes("orlith/" + dir + "/" + parts[0], "." + parts[1]) is { } bytes)
            {
                string path = Path.Combine(target, parts[0] + "." + parts[1]);
                // The result is ignored on purpose of the loop: a failed write is logged by
                // TryWrite and the next file still gets its turn.
                TryWrite(path, () => File.WriteAllBytes(path, bytes));
            }
        }
        return target;
    }

    /// <exception cref="FormatException">The id is no number.</exception>
    public static void PlaySoundByID(string id)
    {
        // An empty id falls back to the default row, 55001. A number too large for an int throws
        // OverflowException, and a row that the table lacks plays nothing.
        int row = id == "" ? DefaultSoundId : int.Parse(id, System.Globalization.CultureInfo.InvariantCulture);
        if (MBDefineInt<mb_data_sound_list>.Find(row) is { } sound)
            AudioSourceMgr.PlaySound(sound.path, null, false, -1, -1, 0, false);
    }

    /// <summary>
    /// The path comes from a script function, so the item tables stay on the Lua side. Any answer
    /// but a non-empty string is logged and gives null.
    /// </summary>
    public static Texture? GetIconTexture(int itemId)
    {
        if (LuaMgr.Call(typeof(string), "lua_orlith", "common_GetItemIconPath", itemId) is string { Length: > 0 } path)
            return AssetMgr.Load<Texture>(path);
        AppLog.Error("orlith bad itemId:{0}", itemId);
        return null;
    }

    private static int Init()
    {
        // When the facade reports that this call did not start it, everything below is skipped, so
        // a repeated call neither copies files nor replaces the handlers.
        if (!Orlith.Instance.Init(1136, 640, Get<bool>(1), "Orlith"))
            return Put(false);
        if (GameApp.m_Instance != null)
            Orlith.Instance.GetSceneObject().Transform.SetParent(GameApp.m_Instance.GameObject.Transform, true);
        // Either argument may be null, when CopyFile could not make the folder or found no list.
        Orlith.Instance.PresetFiles(CopyFile("bundle"), CopyFile("image"));
        Orlith.Instance.SetPlaySoundDelegate(PlaySoundByID);
        Orlith.Instance.SetIconTextureDelegate(GetIconTexture);
        return Put(true);
    }

    /// <summary>
    /// Runs a file operation and turns I/O and access errors into a logged false, which lets the
    /// activities start without presets. Other exceptions still reach the caller.
    /// </summary>
    private static bool TryWrite(string path, Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            AppLog.Error("orlith preset copy {0}: {1}", path, exception.Message);
            return false;
        }
    }

    private static int DoJson()
    {
        // The pointer refers to memory owned by Lua, valid while the argument is on the stack, so
        // it must not be kept beyond this call. The explicit length lets the text pass without
        // being converted to a C# string first.
        byte* bytes = LuaMgr.RawLuaApi.lua_tolstring(Lua, 1, out int length);
        if (bytes != null && length > 0)
            Orlith.Instance.UnsafeDoJson(bytes, length);
        return 0;
    }

    private static int SetPanelParent()
    {
        // Both arguments are required; if either is missing, the call does nothing and logs
        // nothing.
        if (Get<GameObject>(1) is { } parent && Get<string>(2) is { } name)
            Orlith.Instance.SetPanelParent(name, parent);
        return 0;
    }

    private static int SetPanelRoot()
    {
        GameObject? root = Get<GameObject>(1);
        // A bad root is logged and not passed on, so the facade keeps the root it had.
        if (root == null)
            AppLog.Error("bad orlith panel root");
        else
            Orlith.Instance.SetPanelRoot(root);
        return 0;
    }

    private static void SetFont(string? assetName, string? fontName)
    {
        if (string.IsNullOrEmpty(assetName))
            return;
        // An empty asset name was ignored above, but a name that loads nothing throws, before any
        // object has been created.
        GameObject template =
            AssetMgr.Load<GameObject>(assetName)
            ?? throw new InvalidOperationException("no font template " + assetName);
        GameObject font = Object.Clone(template);
        if (font == null)
        {
            AppLog.Error("bad orlith font");
            return;
        }
        // Name and parent are set on the clone, which leaves the loaded template unchanged for
        // later use.
        font.Name = fontName ?? "";
        font.Transform.SetParent(Orlith.Instance.GetSceneObject().Transform, true);
        Orlith.Instance.SetFont(font);
    }

    private static int CreateSceneObject()
    {
        string assetName = Get<string>(1) ?? "";
        GameObject template =
            AssetMgr.Load<GameObject>(assetName) ?? throw new InvalidOperationException("no template " + assetName);
        GameObject copy = Object.Clone(template);
        copy.Name = Get<string>(2) ?? "";
        // The parent is optional; without one the copy keeps the transform it was cloned with.
        if (IsArg(3) && Get<Transform>(3) is { } parent)
        {
            copy.Transform.SetParent(parent, true);
            // Reset after SetParent, so that the values are relative to the new parent and the
            // copy sits exactly at its origin.
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.One;
        }
        return Put(copy);
    }

    private static int DestroyAllChild()
    {
        Transform transform = GetSelf<GameObject>().Transform;
        // Counts upward over a live ChildCount, which relies on Destroy leaving the child attached
        // for the moment. Were children detached at once, index 0 of three would go, the next
        // would slide into its place and be skipped.
        for (int i = 0; i < transform.ChildCount; i++)
            Object.Destroy(transform.GetChild(i)!.GameObject);
        return 0;
    }

    private static int SetAnimatorCallback()
    {
        GameObject? target = Get<GameObject>(1);
        // An object without an Animator_Event is passed over silently. If argument 2 yields no
        // delegate, the callback is set to null, which drops an earlier one.
        if (target != null && target.GetComponent<Animator_Event>() is { } effect)
            effect.callback = MakeDelegateV<GameObject>(Get<LuaFunction>(2)) is { } callback ? callback.Invoke : null;
        return 0;
    }
}
