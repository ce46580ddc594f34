using QF;
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Tables;

namespace Ulvo.World;

public static partial class ScnUnit
{
    private const int SceneTypeWithoutWorld = -1;
    private const int BrowseHandle = 1;
    private const int BrowseSpeed = 600;

    /// <summary>The current scene's row; null between scenes.</summary>
    public static mb_data_scn_list? mScnExcel;

    private static InputHelper? _tabSource;

    /// <summary>The scene is ending: nothing may be created, and nothing fades out.</summary>
    public static bool IsDestroy { get; private set; }

    /// <summary>Starts with an empty registry. A re-update calls it again.</summary>
    public static void Init()
    {
        // Started again while it holds entities, the registry lets them go as a scene's end does: dropped from the
        // lists alone, they would stay in the scene, unticked and never given back to their pools. Its schedule is
        // ended rather than dropped, and stays: the fades of released creatures run there until they are back.
        if (EntityList.Count > 0)
        {
            ReSet();
        }
        else
        {
            mTask.Clear();
            EmptyLists();
        }
        ResetGuildGodLight();

        InputHelper.Instance.DePickSceen(GameControl.OnPickSceen);
        InputHelper.Instance.AddPickSceen(GameControl.OnPickSceen);
        Unsubscribe();
        Scene1.onBeginScene += OnBeginScene;
        Scene1.onEndScene += OnEndScene;
    }

    public static void OnBeginScene(mb_data_scn_list scn, Action<float>? fnProgress)
    {
        mScnExcel = scn;
        try
        {
            LoadMark();
            fnProgress?.Invoke(0.3f);
            if (scn.type >= 0 && LoadNavigation(scn) is { } lack)
                SceneLoadInfo.Report(SceneLoadInfo.CannotBuild(scn, lack));
            fnProgress?.Invoke(0.6f);
            if (Global.gameType == GameType.Browse)
                CreateBrowsePlayer(scn);
            else
                HandSceneToScripts(scn, fnProgress);
        }
        catch (Exception e)
        {
            AppLog.Exception(e);
        }
    }

    public static void OnEndScene()
    {
        IsDestroy = true;
        try
        {
            VantixPath.paths.Clear();
            FlyObj.flyPoints.Clear();
            ResolutionCamera.HideRealCamera();
            CameraSave.Save();
            NavContext.Destroy();
        }
        catch (Exception e)
        {
            AppLog.Exception(e);
        }
        ReSet();
        mScnExcel = null;
        IsDestroy = false;
    }

    /// <summary>Ends the scene's tasks, releases every entity and clears what refers to them.</summary>
    public static void ReSet()
    {
        try
        {
            mTask.Clear();
            GameControl.Clear();
            ChildObject.DropStorePacket();
            SkillWarning.Clear();
            ReleaseAll();
            CoolDownMgr.Clear();
            ResetGuildGodLight();
            AudioSourceMgr.Clear();
            AreaSound.SourceInfo.Release();
            AudioManager.Clear();
            StoryAnimRegister.Break();
        }
        catch (Exception e)
        {
            AppLog.Exception(e);
        }
    }

    /// <summary>Lets the Tab key switch between the follow camera and the free one.</summary>
    public static void Brower_AddKeyEvent()
    {
        // A second handler would switch straight back.
        if (_tabSource == InputHelper.Instance)
            return;
        _tabSource = InputHelper.Instance;
        _tabSource.AddKeyEvent(Key.Tab, ToggleFreeCamera);
    }

    /// <summary>Reads the scene's navigation; returns why the player could not walk in it, or null.</summary>
    internal static string? LoadNavigation(mb_data_scn_list scn)
    {
        if (NavContext.Init(scn.path))
            return null;
        string file = NavContext.navUri!;
        string reason = AssetMgr.ArchiveFileOf(file) is { } holder
            ? $"its navigation {file} in the archive's {holder} cannot be read"
            : $"the archive holds no navigation {file} for it";
        // The first line is the one that the content's makers know; the second says it to everyone else.
        AppLog.Error(
            "加载导航数据失败！请检查Resources/scn/navi/{0}目录下是否有{0}.bytes文件，确定文件格式是否正确",
            scn.path
        );
        AppLog.Error("The scene {0} has no navigation, as {1}", scn.path, reason);
        return reason;
    }

    /// <summary>Applies the player's settings to a scene that has just been built.</summary>
    internal static void ApplySettings(mb_data_scn_list scn)
    {
        GameConfig config = GameConfig.GetInstance();
        config.OnBeginScene();
        if (scn.type == SceneTypeWithoutWorld)
            ResolutionCamera.HideRealCamera();
        else if (ResolutionCamera.mInst == null)
            config.SetResolution(GameConfig.mResolution);
        else
            ResolutionCamera.RecatchRealCamera();
        config.UpdateLightShadows();
    }

    /// <summary>Back to the state of a fresh process, without telling any entity.</summary>
    internal static void Forget()
    {
        EmptyLists();
        Unsubscribe();
        ForgetMarks();
        EntityScript.mapping.Clear();
        (mTask, mScnExcel, mClientEntityHandle) = (new TaskSchedule(), null, 0);
        m_Pause = IsDestroy = false;
    }

    private static void Unsubscribe()
    {
        Scene1.onBeginScene -= OnBeginScene;
        Scene1.onEndScene -= OnEndScene;
    }

    private static void ReleaseAll()
    {
        // One release can bring about others, and a script that hears of it may already have reused their objects.
        EntityRef<EntityScript>[] entities = [.. EntityList];
        hidePlayer.ForEach(ShowWeaponEffect);
        EmptyLists();
        foreach (EntityRef<EntityScript> entity in entities)
            entity.Value?.release();
    }

    private static void HandSceneToScripts(mb_data_scn_list scn, Action<float>? fnProgress)
    {
        if (GameApp.m_Instance != null)
            GameApp.m_Instance.ScnId = scn.id;
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_SceneLoadFinish, scn.id, true);
        fnProgress?.Invoke(0.9f);
        ApplySettings(scn);
        LuaMgr.Call("ui_new_gm", "OnBeginScene");
    }

    private static void CreateBrowsePlayer(mb_data_scn_list scn)
    {
        if ((GetMarkPoint("BeginPoint") ?? GetMarkPoint("BeginPoint01")) is not { } start)
        {
            string marks = new SceneFolder(scn.path).Marks;
            string reason = AssetMgr.ArchiveFileOf(marks) is { } holder
                ? $"its marks {marks} in the archive's {holder} name no BeginPoint for the player"
                : $"the archive holds no marks {marks} with a BeginPoint for the player";
            AppLog.Error("场景" + scn.name + "中，不能找到BeginPoint点创建主角！");
            AppLog.Error("The scene {0} has no start for the player, as {1}", scn.name, reason);
            SceneLoadInfo.Report(SceneLoadInfo.CannotBuild(scn, reason));
            return;
        }
        if (Creature.CreateCreature(Define.BrowseCharId, eScnObjKind.eScnObjKind_Player, 0) is not Player player)
            return;

        player.position = start.pos;
        player.Angle = start.angle;
        player.handle = BrowseHandle;
        player.name = player.mChaPicExcel.name;
        player.SetAtb(eAtbX.Atb_Speed, BrowseSpeed);
        // Refused, it would stand in the scene for good, unticked and out of every list that a scene's end empties.
        if (!AddEntity(player))
        {
            player.release();
            return;
        }
        GameControl.Init(player);
        Brower_AddKeyEvent();
        player.NotifyReady();
    }

    private static void ToggleFreeCamera()
    {
        ThirdPersonCamera? follow = ThirdPersonCamera.mCamera;
        if (follow == null)
            return;
        FreeCamera? free = follow.GetComponent<FreeCamera>();
        if (free == null)
        {
            free = follow.GameObject.AddComponent<FreeCamera>();
            follow.Enabled = true;
        }
        bool wasFollowing = follow.Enabled;
        free.Enabled = wasFollowing;
        follow.Enabled = !wasFollowing;
    }
}
