/*
 * Builds the metatable behind QF.global and answers the scripts' reads and writes of it. Reg fills
 * the table with three kinds of entry: constants as plain values, functions, and properties as
 * tables with a getter in slot 1 and a setter in slot 2. Index and NewIndex both look the key up
 * through PushEntry and tell the kinds apart by whether the entry is a table. Constants are copied
 * once, while Reg runs, whereas properties read their C# source at each access. The Constant
 * helper relies on the metatable being on top of the Lua stack, so it works only while Reg's scope
 * is open.
 */
using DrostClient;
using QF;
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>QF.global: an empty table whose metatable holds process-wide settings and facts, and refuses new keys.</summary>
public sealed class LuaReg_global : LuaReg
{
    /// <summary>
    /// Each name serves twice, as the key that scripts read and as the name of a public GameDefine
    /// field holding a Color. A name without such a field passes registration and fails only when a
    /// script reads it.
    /// </summary>
    private static readonly string[] ColorNames =
    [
        "NameColorEnemy",
        "NameColorSelf",
        "NameColorFriend",
        "NameColorTeam",
        "NameColorOtherP",
        "NameColorPassive",
        "NameColorUL",
        "NameKillColor",
        "NameColorShajie",
        "LifeBarColorDefault",
        "LifeBarColorSelf",
        "LifeBarColorFriend",
        "LifeBarColorTeam",
        "LifeBarColorGroup",
    ];

    public static void Reg()
    {
        using RegObject scope = RegO<GlobalContext>(
            "QF.global",
            "Process-wide settings, and facts taken when the scripts start."
        );
        FunctionX("__index", "(key) A property's value, a constant or a function.", Index);
        FunctionX("__newindex", "(key, value) Sets a property; anything else is an error.", NewIndex);
        RegSettings();
        RegLayers();
        RegDevice();
        Function(
            "GetNetObj",
            "The network manager's object, or nil.",
            () => NetLogicMng.Inst == null ? null : NetLogicMng.Inst.GameObject
        );
        // Start returns before the host is resolved, so scripts poll GetQUELMUrl afterwards. A
        // repeated lookup leaves the earlier answer in place until its own arrives.
        FunctionV("GetIPFromURL", "Starts looking up the host of an address.", HostLookup.Start);
        Function(
            "GetQUELMUrl",
            "The lookup's answer: empty until it comes, \"-1\" if none was needed, \"-2\" if it failed.",
            () => Global.quelmAddr
        );
    }

    private static void RegSettings()
    {
        // Nil is turned into an empty string, which Enum.Parse refuses with an ArgumentException,
        // as it does an unknown name. A number without a named GameType is accepted and reads back
        // as its digits.
        StaticProperty<string?>(
            "gameType",
            "How the game was started: \"browse\", \"develop\" or \"network\"; a number does too.",
            () => Global.gameType.ToString().ToLowerInvariant(),
            type => Global.gameType = Enum.Parse<GameType>(type ?? "", ignoreCase: true)
        );
        StaticMember("FPS", "The frame rate that App_LoadFPS sets.", () => Global.FPS);
        StaticMember(
            "deviceProLevel",
            "The device's strength, which filters a scene's nodes.",
            () => Global.deviceProLevel
        );
        StaticMember("particleLevel", "The quality of effects.", () => Global.particleLevel);
        StaticProperty("theAppExit", "Whether the application is quitting.", () => Global.theAppExit);
        StaticMember("IsPlayerWudi", "Players take no damage.", () => Global.IsPlayerWudi);
        StaticMember("IsNpcWudi", "Other creatures take no damage.", () => Global.IsNpcWudi);
        StaticMember("IsNpcLockEnemy", "Kept for the scripts.", () => Global.IsNpcLockEnemy);
        StaticMember("IsPlayerLockEnemy", "Kept for the scripts.", () => Global.IsPlayerLockEnemy);
        StaticMember("IsEnableAtlasAutoUnload", "Idle atlases may be unloaded.", () => Global.IsEnableAtlasAutoUnload);
        StaticMember(
            "preResLoad",
            "A preload is running, during which server messages wait.",
            () => Scene1.mPreLoadRes
        );
        StaticMember("IsShowNetMsg", "Messages are logged.", () => Global.showNetMsg);
        // The instance is looked up at each read, so the value is null before a LangMgr exists and
        // the real name afterwards, with no new registration.
        StaticProperty("zoneName", "The zone of this build.", () => LangMgr.instance?.zoneName);
        StaticProperty("langName", "The current language.", () => LangMgr.instance?.langName);
        foreach (string name in ColorNames)
        {
            // The field is found once, here, but its value is fetched at each read, so a template
            // loaded or replaced later is seen. Each turn of the loop has its own field and name
            // for the lambda to keep.
            System.Reflection.FieldInfo field = typeof(GameDefine).GetField(name)!;
            StaticProperty(
                name,
                "A colour of the head-top plates; an error while the game has no settings template.",
                () => (Color)field.GetValue(Settings(name))!
            );
        }

        // From here on the values are fixed: a later change to Global or AssetTool does not reach
        // the scripts, so these fields must be set before Reg runs.
        Constant("platform", "The platform that the content is made for.", Global.platform);
        Constant("runtime", "The platform that the client runs on.", "Linux");
        Constant("dataPath", "The persistent data folder, with a slash at its end.", AssetTool.m_dir_root);
        Constant("enviroment", "The environment of the client configuration.", AssetTool.m_enviroment);
        Constant("opName", "The operator's name.", AssetTool.m_opName);
        Constant("switchSign", "Which set of feature switches is used.", Global.g_switchSign);
    }

    /// <summary>
    /// Gives the current settings template, or raises a script error that starts with the key being
    /// read, so that the script's author sees which colour was asked for too early.
    /// </summary>
    private static GameDefine Settings(string reading)
    {
        GameDefine? settings = GameDefine.mInst;
        return settings != null
            ? settings
            : throw new LuaException(
                $"{reading} : the game has no settings template {GameDefine.AssetName}",
                LuaErrorKind.Positioned
            );
    }

    private static void RegLayers()
    {
        (string, int)[] layers =
        [
            ("layerGui", Global.Gui),
            ("layerNavMesh", Global.NavMesh),
            ("layerBuilding", Global.Building),
            ("layerGui3d", Global.Gui3D),
            ("layerGui2", Global.Gui2),
            ("layerCollision", Global.Collision),
            ("layerPlayer", Global.Player),
            ("layerNpc", Global.Npc),
            ("layerChildObject", Global.ChildObject),
            ("layerStill", Global.Still),
        ];
        // The number goes both into the value and into the recorded summary, so the two cannot
        // drift apart.
        foreach ((string name, int layer) in layers)
            Constant(name, $"Layer {layer}.", layer);
    }

    private static void RegDevice()
    {
        // The size is the one at registration; resizing the window later does not change what
        // scripts read.
        Constant("ScreenWidth", "In pixels.", Screen.width);
        Constant("ScreenHeight", "In pixels.", Screen.height);
        Constant("ScreenDpi", "Dots to an inch, as text.", Screen.Dpi.ToString());
        Constant("SystemHardware", "The machine's model.", SystemInfo.deviceModel);
        Constant("deviceName", "The machine's name.", SystemInfo.deviceName);
        Constant("deviceType", "3 for a desktop.", (int)SystemInfo.deviceType);
        Constant("DeviceId", "An identifier of this machine.", SystemInfo.deviceUniqueIdentifier);
        foreach (string name in new[] { "GLID", "GLType", "GLVendorID" })
            Constant(name, "0, since OpenGL has no such number.", 0);
        Constant("GLName", "The graphics device.", SystemInfo.graphicsDeviceName);
        Constant("GLVendor", "Its maker.", SystemInfo.graphicsDeviceVendor);
        Constant("GLVersion", "Its driver's version.", SystemInfo.graphicsDeviceVersion);
        Constant("GLMemorySize", "Its memory in MiB, or 0.", SystemInfo.graphicsMemorySize);
        Constant("GLMultiThreaded", "Whether drawing has a thread of its own.", SystemInfo.HasRenderThread);
        Constant("GLShaderLevel", "What its shaders can do.", SystemInfo.graphicsShaderLevel);
        Constant("maxTextureSize", "The longest side of a texture.", SystemInfo.MaxTextureSize);
        Constant("SystemSoftware", "The operating system.", SystemInfo.operatingSystem);
        Constant("ProcessorCount", "The number of processors.", SystemInfo.processorCount);
        Constant("ProcessorFrequency", "In MHz.", SystemInfo.processorFrequency);
        Constant("ProcessorType", "The processor's model.", SystemInfo.processorType);
        Constant("MemorySize", "The machine's memory in MiB.", SystemInfo.systemMemorySize);
    }

    /// <summary>
    /// Stores the value itself in the metatable, so Index hands it out without a call. The value
    /// must not reach Lua as a table, since PushEntry would take it for a property and look for a
    /// getter in it.
    /// </summary>
    private static void Constant<T>(string name, string summary, T value)
    {
        // Put leaves the value on top with the metatable just below it, hence index -2; the store
        // pops the value, so the stack ends as it began.
        Put(value);
        lua_rawsetfield(Lua, -2, name);
        // The description is added only while a recording is under way; scripts get the constant
        // either way.
        ScriptApi.Recording?.Add(new ScriptProperty(name, summary, typeof(T), true, false));
    }

    /// <summary>
    /// A constant or function is already on top of the stack and is returned as it is. An unknown
    /// key gives nil the same way, so reading a wrong name is no error, unlike writing one.
    /// </summary>
    private static int Index()
    {
        if (!PushEntry())
            return 1;
        // Slot 1 is the getter. It is called with QF.global as its single argument, and its one
        // result becomes the result of the read.
        lua_rawgeti(Lua, -1, 1);
        lua_pushvalue(Lua, 1);
        lua_call(Lua, 1, 1);
        return 1;
    }

    private static int NewIndex()
    {
        // Nil means that no such name exists; any other value that is no table is a constant or
        // function. A constant that holds false is not nil, so writing to it gives the second
        // message.
        if (!PushEntry())
            return Error(
                IsNil(-1) ? "bad global property name : {0}" : "write to global constant : {0}",
                lua_tostring(Lua, 2)
            );
        // Slot 2 is the setter. It gets the same three arguments as __newindex, so the new value
        // is its argument 3, not 2.
        lua_rawgeti(Lua, -1, 2);
        for (int argument = 1; argument <= 3; argument++)
            lua_pushvalue(Lua, argument);
        lua_call(Lua, 3, 0);
        return 0;
    }

    /// <summary>Pushes the metatable's entry for the key; true when it is a property.</summary>
    private static bool PushEntry()
    {
        // A read brings two arguments and a write three. Fixing the top at 3 pads a read with nil,
        // so the object stays at 1, the key at 2, and the metatable lands at 4 in both cases.
        lua_settop(Lua, 3);
        if (!lua_getmetatable(Lua, 1))
            Error("failed get global metatable");
        lua_pushvalue(Lua, 2);
        // The raw lookup sees only what Reg stored and runs no metamethod. The entry replaces the
        // copied key on top, where both callers expect it.
        lua_rawget(Lua, -2);
        return IsTable(-1);
    }

    /// <summary>Only keys the metatable.</summary>
    private sealed class GlobalContext;
}
