/*
 * Registers diagnostic functions for Lua and holds those that need more than a single call.
 * GetCrtRenderInfo picks an entity, through FindByKey where a key is needed, and RenderReport
 * turns its visibility, mesh and material state into text. OrmaskShaderTest swaps the shader on
 * the material that FindTerrain finds, and AnimQueueTest builds a clip queue through TestQueue and
 * hands it to the player as a task. The handlers bound with FunctionX read their arguments from
 * the Lua stack by position and return how many results they pushed, so 0 gives the script
 * nothing.
 */
using System.Globalization;
using System.Text;
using QF;
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Debug;
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// What GM and test panels use to look into the running game.
public sealed partial class LuaReg_QF
{
    /// <summary>
    /// GetAlpha is asked for the eOptType values 0 to 25, one report line each.
    /// </summary>
    private const int HideReasons = 26;
    private const string TerrainTestShader = "Shader/Terrain/test";
    private const string TerrainShaderFolder = "Shader/Terrain/";

    private static readonly int[] TestQueueClips = [5, 9, 95, 96];
    /// <summary>
    /// Passed along with TestQueueClips, one entry for each of its four clips.
    /// </summary>
    private static readonly int[] TestQueueTimes = [2, 1, 3, 4];

    /// <summary>
    /// Indexed by the mode, so it needs an entry for each string that OrmaskShaderTest accepts:
    /// mode "3" returns the fourth.
    /// </summary>
    private static readonly string[] TerrainTestModes =
    [
        "----原始地形shader",
        "----单subShader单pass",
        "----纯采5张贴图",
        "----不采5张贴图只计算",
        "----最简单ps，输出红色",
        "----只渲染光照图",
        "----只渲染阴影",
        "----只渲染雾效",
    ];

    private static void RegTestTools()
    {
        FunctionX(
            "GetCrtRenderInfo",
            "(mode 0 the player, 2 an NPC, 3 a player; key: table id or name) How that entity is drawn; or nothing.",
            GetCrtRenderInfo
        );
        FunctionV(
            "GMShadowTest",
            "\"1\" shows the shadow map in front of the camera, \"2\" the shadow camera's target, \"0\" removes it.",
            GMShadowTest
        );
        FunctionX(
            "OrmaskShaderTest",
            "(mode \"0\" to \"7\") Draws the terrain with a test shader, and names the test.",
            OrmaskShaderTest
        );
        FunctionV(
            "ShowAudioDebugWindow",
            "Shows the sound overlay, or hides it for 0.",
            (int show) => AudioManagerInfo.Show(show != 0)
        );
        FunctionV(
            "SetSearchUnitTest",
            "Predicts others' key-driven moves, or not.",
            (bool on) => SearchUnit.bForcast = on
        );
        FunctionV(
            "SetWasdDetectLen",
            "How far key-driven moves look ahead for obstacles.",
            (float length) => SearchUnit.SetWasdDetectLen(length, bFar: true)
        );
        Function(
            "AStartTest",
            "Whether a path joins the two points.",
            (Vector3 start, Vector3 target) => SearchUnit.AStarTest(start, target)
        );
        FunctionX(
            "AnimQueueTest",
            "(stop, [count], [clip ids]) Stops the player's clip queue, or plays the given clips once each, or a test queue.",
            AnimQueueTest
        );
        FunctionV("GFXTestStart", "Does nothing.", GFXTest.Start_);
        foreach (string name in (string[])["Vumo_Init", "Vumo_SetUserName", "Vumo_Start", "Vumo_End", "Vumo_SetEvent"])
            FunctionV(name, "Does nothing.", () => { });
        FunctionV("iOSSaveImg2Photo", "Does nothing.", () => { });
        FunctionV("SetGrayShader", "Does nothing.", () => { });
    }

    private static int GetCrtRenderInfo()
    {
        // lua_type looks at the actual type, so the text "2" is not a mode here and falls back to
        // 0, the player.
        int mode = lua_type(Lua, 1) == LUA_TNUMBER ? Get<int>(1) : 0;
        // Negative modes count as 0, while 1 and anything above 3 give null and so no result.
        EntityScript? entity = mode switch
        {
            <= 0 => GameControl.mPlayer,
            2 => FindByKey(ScnUnit.Npcs),
            3 => FindByKey(ScnUnit.Players),
            _ => null,
        };
        return entity == null ? 0 : Put(RenderReport(entity));
    }

    /// <summary>
    /// The key is the second script argument: a number is compared with the table id, other text
    /// with the whole name. The first match in list order wins. A creature whose name is only
    /// digits can't be found by name, since "123" is taken as an id.
    /// </summary>
    private static T? FindByKey<T>(List<T> creatures)
        where T : Creature
    {
        // Numeric text as the scripts read it, "7.0" and "0x7" included; "nan" or "inf" names no row, so it is a name.
        if (lua_isnumber(Lua, 2) && double.IsFinite(lua_tonumber(Lua, 2)))
        {
            int id = Get<int>(2);
            return creatures.Find(creature => creature != null && creature.mChaListExcel.id == id);
        }
        if (lua_type(Lua, 2) != LUA_TSTRING)
            return null;
        string? name = Get<string>(2);
        return creatures.Find(creature => creature != null && creature.name == name);
    }

    /// <summary>
    /// Returns early when there is no skin renderer or no material, so the last line of a short
    /// report tells where the chain ends. Labels go through string.Format, so a literal brace in
    /// one has to be doubled.
    /// </summary>
    private static string RenderReport(EntityScript entity)
    {
        var report = new StringBuilder();
        Line("activeSelf:        {0}", entity.GameObject.ActiveSelf);
        Line("activeInHierarchy:        {0}", entity.GameObject.ActiveInHierarchy);
        Line("Alpha:            {0}", entity.GetAlpha());
        for (int reason = 0; reason < HideReasons; reason++)
            report.Append(Format("Alphas[{0}]:           {1}", reason, entity.GetAlpha((eOptType)reason))).Append('\n');
        Line("IsReady:          {0}", entity.isReady);
        Line("IsPool:           {0}", entity.isPool);
        Line("IsPostSkin:       {0}", entity.isPostSkin);
        Line("VisibleFlag:      {0}", entity.myVisibleFlag);
        SkinnedMeshRenderer? skin = entity.mSkinMeshRender;
        Line("HasSkinMeshRender:           {0}", skin != null);
        if (skin == null)
            return report.ToString();
        Line("SkinMeshRenderActive:       {0}", skin.GameObject.ActiveInHierarchy);
        Line("SkinMeshRenderEnable:       {0}", skin.Enabled);
        Line("SkinMeshRenderIsVisible:      {0}", skin.IsVisible);
        Line("HasMesh:          {0}", skin.SharedMesh != null);
        if (skin.SharedMaterial is not { } material || material == null)
        {
            report.Append("HasMaterial:      false").Append('\n');
            return report.ToString();
        }
        Line("MaterialName:         {0}", material.Name);
        Line("ShaderName:           {0}", material.Shader != null ? material.Shader.Name : "");
        // _BaseMap wins when a shader has both. If it holds no texture the name is empty; _MainTex
        // is not tried then.
        string texture =
            material.HasProperty("_BaseMap") ? NameOf(material.GetTexture("_BaseMap"))
            : material.HasProperty("_MainTex") ? NameOf(material.GetTexture("_MainTex"))
            : "";
        Line("Texture:              {0}", texture);
        bool hasAlpha = material.HasProperty("_AdjustA");
        Line("ShaderHasAlpha:           {0}", hasAlpha);
        if (hasAlpha)
            report.Append(Format("ShaderAlphaValue:             {0}", material.GetFloat("_AdjustA")));
        return report.ToString();

        void Line(string label, object value) => report.Append(Format(label, value)).Append('\n');
    }

    private static string NameOf(Texture? texture) => texture != null ? texture.Name : "";

    /// <summary>
    /// Numbers in the shortest form that reads back as the same value, never widened (an alpha of 0.3 is "0.3"), and
    /// booleans as True and False.
    /// </summary>
    private static string Format(string label, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, label, values);

    private static void GMShadowTest(string? mode)
    {
        switch (mode)
        {
            case "0":
                ShadowTest.EndTest();
                break;
            case "1":
                ShadowTest.BeginTest(false);
                break;
            case "2":
                ShadowTest.BeginTest(true);
                break;
        }
    }

    private static int OrmaskShaderTest()
    {
        string? mode = Get<string>(1);
        // The position in this list equals the digit, so index also serves as the place in
        // TerrainTestModes. Null or other text gives -1.
        int index = Array.IndexOf(["0", "1", "2", "3", "4", "5", "6", "7"], mode);
        if (index < 0)
            return 0;
        // Mode "3" loads "Shader/Terrain/test3", while mode "0" puts back the shader from
        // GameConfig. If the load or the terrain search finds nothing, the material stays as it
        // is, yet the label is still returned.
        Shader? test = index == 0 ? GameConfig.terrainShader : AssetMgr.TryLoad<Shader>(TerrainTestShader + mode);
        if (test != null && FindTerrain() is { } material)
            material.Shader = test;
        return Put(TerrainTestModes[index]);
    }

    // The terrain is whatever the scene draws with a shader of the terrain folder.
    private static Material? FindTerrain()
    {
        // The first match ends the search. Assigning a shader changes what is found next time:
        // after a test, the terrain is recognised again only if the test shader's name starts with
        // the folder too.
        foreach (MeshRenderer renderer in SceneGraph.FindAll<MeshRenderer>())
        {
            if (
                renderer.SharedMaterial is { Shader: { } shader } material
                && shader.Name.StartsWith(TerrainShaderFolder, StringComparison.Ordinal)
            )
                return material;
        }
        return null;
    }

    private static int AnimQueueTest()
    {
        Player? player = GameControl.mPlayer;
        if (player == null)
            return 0;
        // Lua treats only nil and false as false, so a 0 here stops the queue.
        if (lua_toboolean(Lua, 1))
        {
            if (player.GetTask(eTaskType.AnimQueuePlay) is AnimationQueuePlay queue)
                queue.Stop();
            return 0;
        }
        int count = Get<int>(2);
        if (count < 1)
        {
            player.AddTask(TestQueue(player, TestQueueClips, TestQueueTimes));
            return 0;
        }
        // The ids follow the count; fewer than it says are as many as there are.
        int given = Math.Min(count, Math.Max(0, lua_gettop(Lua) - 2));
        int[] clips = new int[given];
        for (int i = 0; i < given; i++)
            clips[i] = Get<int>(3 + i);
        player.AddTask(TestQueue(player, clips, null));
        return 0;
    }

    /// <summary>A queue of clips that the animation list names; another id is the script's mistake, at its line.</summary>
    private static AnimationQueuePlay TestQueue(Player player, int[] clips, int[]? times)
    {
        // The ids are checked before the queue is built, and AddTask runs only after this method
        // returns, so one unknown id means that no clip is queued. The built-in test clips go
        // through the same check.
        foreach (int clip in clips)
        {
            if (mb_data_animation_list.Find(clip) is null)
                throw new LuaException(
                    $"AnimQueueTest : animation {clip} is not in animation_list",
                    LuaErrorKind.Positioned
                );
        }
        return new AnimationQueuePlay(player, clips, times);
    }
}
