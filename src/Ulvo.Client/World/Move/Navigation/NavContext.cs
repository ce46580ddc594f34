using System.Diagnostics.CodeAnalysis;
using System.Text;
using Jexa;
using QF;
using Ulvo.App;
using Ulvo.Native.Navigation;
using VuRO_Vexo;

namespace Ulvo.World;

/// <summary>The navigation data of the current scene: its loading, its switches, its queries and its actors.</summary>
public static partial class NavContext
{
    private const string GateError = "加载门信息失败！";

    private static NavContextData? m_Data;
    private static VURO_VEC3 _offset;
    private static List<GateGroup>? gateGroups;
    private static List<TriGroup>? triGroups;
    private static EarlyRead? _early;

    [MemberNotNullWhen(true, nameof(m_Data))]
    public static bool ready => m_Data is not null;

    /// <summary>The asset name of the navigation file last tried.</summary>
    public static string? navUri { get; private set; }
    public static List<GateGroup>? GateGroups => gateGroups;
    public static List<TriGroup>? TriGroups => triGroups;

    /// <summary>Loads the data of the scene with that path. Damage to an optional file is logged and only loses that file.</summary>
    public static bool Init(string path) => Init(path, ReadAsset);

    /// <param name="read">Gives the bytes of an asset name, or null when there is no such file.</param>
    internal static bool Init(string path, Func<string, byte[]?> read)
    {
        Destroy();
        // The indices of the last scene's groups mean nothing on the next mesh.
        gateGroups = null;
        triGroups = null;
        navUri = UriOf(path);
        Task<NavRead>? early = TakeEarlyRead(navUri, read);
        if (early is null && ReadFiles(navUri, read) is { } files)
            early = Task.FromResult(Parse(files));
        return early is not null && Build(path, early.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Starts reading the navigation files of the scene with that path on a worker, while the scene itself is built;
    /// the next Init of that path takes the result. Nothing that scripts or the world see changes before that Init.
    /// </summary>
    public static void ReadEarly(string path) => ReadEarly(path, ReadAsset);

    internal static void ReadEarly(string path, Func<string, byte[]?> read)
    {
        string uri = UriOf(path);
        _early = ReadFiles(uri, read) is { } files ? new EarlyRead(uri, read, Task.Run(() => Parse(files))) : null;
    }

    public static void Destroy()
    {
        if (!ready)
            return;
        VuRO.VUROScene_Destroy(m_Data.m_Scene);
        VuRO.VUROContext_Destroy(m_Data.m_Context);
        VuRO.VUROActorCtrl_Destroy(m_Data.m_ActorCtrl);
        m_Data = null;
    }

    /// <summary>Frees the data and forgets every scene tried, as a fresh process starts.</summary>
    internal static void Forget()
    {
        Destroy();
        (gateGroups, triGroups, navUri, _early) = (null, null, null, null);
        (_offset, param) = (default, default);
    }

    /// <param name="on">True closes the gate.</param>
    public static bool SwitchGate(int id, bool on)
    {
        if (!ready || !VuRO.VUROContext_SwitchGateGroup(m_Data.m_Context, id, on))
            return false;
        foreach (GateGroup group in gateGroups?.Where(group => group.Id == id) ?? [])
            group.Closed = on;
        return true;
    }

    /// <param name="on">True closes the group.</param>
    public static bool SwitchTriGroup(int id, bool on)
    {
        if (!ready || !VuRO.VUROContext_SwitchTriGroup(m_Data.m_Context, id, on))
            return false;
        foreach (TriGroup group in triGroups?.Where(group => group.Id == id) ?? [])
            group.Closed = on;
        return true;
    }

    public static void ClearGate() => gateGroups?.Clear();

    public static void ClearDyTriGroups() => triGroups?.Clear();

    private static string UriOf(string path) => $"scn/navi/{path}/{path}";

    private static Task<NavRead>? TakeEarlyRead(string uri, Func<string, byte[]?> read)
    {
        EarlyRead? early = _early;
        _early = null;
        return early is not null && early.Uri == uri && early.Read == read ? early.Scene : null;
    }

    private static byte[]? ReadAsset(string name)
    {
        AssetMgr.RawData file = AssetMgr.LoadRaw(name);
        try
        {
            // A text inside a bundle can only be had as an asset.
            return file.valid ? file.bytes : AssetMgr.TryLoad<RawAsset>(name)?.bytes;
        }
        finally
        {
            file.Dispose();
        }
    }

    private static NavSceneData? ReadFiles(string uri, Func<string, byte[]?> read) =>
        read(uri) is { } mesh
            ? new(mesh, read(uri + ".tri"), read(uri + ".gate"), read(uri + ".route"), read(uri + ".dytrigroups"))
            : null;

    /// <summary>Touches nothing but the new scene, so that it may run on a worker.</summary>
    private static NavRead Parse(NavSceneData files)
    {
        if (NavScene.Load(files.Mesh) is not { } scene)
            return new(files, null, false, false, false);
        // Nothing depends on the triangle tags, so a refusal is not worth a message.
        if (files.Tags is { } tags)
            VuRO.VUROScene_AddTriInfo(scene, tags);
        return new(
            files,
            scene,
            files.Gates is { } gates && VuRO.VUROScene_AddGateInfo(scene, gates),
            files.Routes is { } routes && VuRO.VUROScene_AddRouteInfo(scene, routes),
            files.Groups is { } groups && VuRO.VUROScene_AddTriGroupsInfo(scene, groups)
        );
    }

    private static bool Build(string path, NavRead read)
    {
        if (VuRO.VUROScene_Create(ref _offset, read.Scene) is not { } scene)
        {
            AppLog.Error(
                "加载场景<{0}>的导航数据时失败，请确保使用最新的导航编辑器导出此导航数据文件Resources/scn/navi/{0}/{0}.bytes",
                path
            );
            return false;
        }
        Navigator? context = null;
        try
        {
            TakeOptionalFiles(read);
            context = VuRO.VUROScene_CreateContext(scene);
            if (VuRO.VUROActorCtrl_Create(scene, context) is { } actorCtrl)
                m_Data = new NavContextData(scene, context, actorCtrl);
            return ready;
        }
        finally
        {
            if (!ready)
            {
                VuRO.VUROScene_Destroy(scene);
                if (context is not null)
                    VuRO.VUROContext_Destroy(context);
            }
        }
    }

    // The scene took or refused its gate, route and triangle-group files when it was read, perhaps on a worker; the
    // lists that scripts switch and the messages of a refusal follow here, on the main thread.
    private static void TakeOptionalFiles(NavRead read)
    {
        TakeSwitchGroups(read.Files.Gates, read.GatesTaken, LoadGateData);
        if (read.Files.Routes is not null && !read.RoutesTaken)
            EngineLog.Error("加载Gps信息失败！");
        TakeSwitchGroups(read.Files.Groups, read.GroupsTaken, LoadTriGroupsData);
    }

    private static void TakeSwitchGroups(byte[]? file, bool taken, Action<string> list)
    {
        if (file is null)
            return;
        if (taken)
            list(TextOf(file));
        else
            EngineLog.Error(GateError);
    }

    private static void LoadGateData(string json)
    {
        ClearGate();
        gateGroups =
        [
            .. Items(JsonMapper.ToObject(json)["GateInfo"]["GateGroups"])
                .Select(group => new GateGroup
                {
                    Id = group["Id"].AsInt,
                    Closed = group["Closed"].AsBool,
                    Indices = [.. Items(group["EdgeIndices"]).Select(index => index.AsInt)],
                }),
        ];
    }

    private static void LoadTriGroupsData(string json)
    {
        ClearDyTriGroups();
        triGroups =
        [
            .. Items(JsonMapper.ToObject(json)["TriGroupsInfo"]["TriGroups"])
                .Select(group => new TriGroup
                {
                    Id = group["Id"].AsInt,
                    Closed = group["Closed"].AsBool,
                    Indices = [.. Items(group["TriIds"]).Select(item => item["set_item"].AsInt)],
                }),
        ];
    }

    private static string TextOf(byte[] file) => Encoding.UTF8.GetString(file).TrimStart('\uFEFF');

    private static IEnumerable<JsonData> Items(JsonData array) =>
        Enumerable.Range(0, array.Count).Select(i => array[i]);

    /// <summary>A scene's navigation file and the optional gate, route, triangle-group and triangle files beside it.</summary>
    private sealed record NavSceneData(byte[] Mesh, byte[]? Tags, byte[]? Gates, byte[]? Routes, byte[]? Groups);

    /// <summary>The files, and the scene made of them with the optional files it took; a null scene could not be read.</summary>
    private sealed record NavRead(
        NavSceneData Files,
        NavScene? Scene,
        bool GatesTaken,
        bool RoutesTaken,
        bool GroupsTaken
    );

    private sealed record EarlyRead(string Uri, Func<string, byte[]?> Read, Task<NavRead> Scene);
}
