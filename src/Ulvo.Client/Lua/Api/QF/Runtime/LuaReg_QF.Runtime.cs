/*
 * Registers the script functions for reflection, arrays, conversions, running Lua files, protected
 * calls, script events and the collector's settings. RegRuntime binds each name to a handler. The
 * delegates given to Function and FunctionV have typed parameters, while those given to FunctionX
 * read the Lua stack themselves and return how many results they leave on it. CallLuaFile and
 * PCall therefore depend on exact stack positions, above all on where the traceback handler sits.
 * Modules and object lookups are reached through LuaMgr, and the collector's settings through
 * Ticker.
 */
using LuaExt;
using QF;
using Ulvo.App;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public sealed partial class LuaReg_QF
{
    /// <summary>
    /// Looked up at each use, so the functions can be registered before a ticker exists; only a
    /// call that needs the ticker then throws.
    /// </summary>
    private static GlobalTicker Ticker =>
        GlobalTicker.instance ?? throw new InvalidOperationException("The scripts have no ticker.");

    private static void RegRuntime()
    {
        FunctionX(
            "Meta_newindex",
            "(object, name, value) Assigns a public member by reflection.",
            () => Reflect(LuaMgr.m_translator.Reflector.NewIndex, "setFieldOrProperty")
        );
        FunctionX(
            "Meta_getMethod",
            "(object, key) Reads a public member by reflection.",
            () => Reflect(LuaMgr.m_translator.Reflector.Index, "getMethod")
        );
        FunctionX(
            "GetClass",
            "(object or type name) The proxy of its type, for static members and construction; or nil.",
            GetClass
        );
        FunctionX(
            "GetMember",
            "(type or object, name) 2 with a getter and a setter, or 1 with a method and whether it is static.",
            LuaReg_Delegate.GetMember
        );
        FunctionX("Typeof", "(object or type name) Its type, or nil.", LuaReg_Delegate.Typeof);
        Function("FindType", "The type of that name.", (Type? type) => type);
        FunctionX("MakeArray", "(element type, list or length) A framework array, or nil.", MakeArray);
        FunctionX("Check", "(value) False for nil, false, 0 and a destroyed object.", () => Put(Check()));
        FunctionX(
            "ConvertToInt",
            "(value) A number from a text, a boolean or an enumeration value; else 0.",
            () => Put(ConvertToInt())
        );
        Function("CreateOnlyId", "A new unique identifier.", () => Guid.NewGuid().ToString());
        Function(
            "GetLuaIndex",
            "The number of the next slot that a framework object will get.",
            () => LuaMgr.m_translator.NextSlot
        );

        // The count tells the script what happened: 1 hands over the chunk that LoadChunk left on
        // the stack, 0 gives no value at all.
        FunctionX("LoadLuaFile", "(file, [is a full path]) The compiled chunk, or nothing.", () => LoadChunk() ? 1 : 0);
        FunctionX(
            "CallLuaFile",
            "(file, [is a full path], [environment]) Runs it and gives its results, or nothing.",
            CallLuaFile
        );
        Function(
            "LoadModule",
            "Loads a module unless it is loaded; true when it is there.",
            (string name) => LuaMgr.GetModule(name) is not null
        );
        Function(
            "ReloadModule",
            "Runs a module's files again; true when it is there, false when it cannot see an edit.",
            ReloadModule
        );
        Function(
            "LoadXCode",
            "Stores the constants of a file into a table; false when there is no such file.",
            LoadXCode
        );

        FunctionX("PCall", "(function, ...) Like pcall, with a traceback, and the failure is logged.", PCall);
        FunctionX("_Internal_InsertEvent", "(event id, handler) Sets the handler of a script event.", InsertEvent);
        Function(
            "LuaGcSet",
            "Sets the collector's \"trigger\", \"step\" or \"log\", and gives the value used.",
            LuaGcSet
        );
        FunctionV(
            "SetLuaBigTick",
            "Reports frames of at least that many milliseconds to the GM tool; 0 stops.",
            SetLuaBigTick
        );
    }

    /// <summary>
    /// Runs the operation on the current Lua state and turns a framework exception into a Lua error
    /// that carries the name and the full exception text. The filter lets a LuaException pass
    /// unchanged, since it is already an error of the scripts.
    /// </summary>
    private static int Reflect(LuaCFunction operation, string name)
    {
        try
        {
            return operation(Lua);
        }
        catch (Exception exception) when (exception is not LuaException)
        {
            return Error(name + " : exception \n" + exception);
        }
    }

    /// <summary>
    /// A text is looked up as a type name. A Type object stands for itself and a TypeProxy for the
    /// type it wraps, so neither yields the proxy of its own class; another object counts as its
    /// run-time type. All other arguments, a number included, give null, and one result is still
    /// pushed.
    /// </summary>
    private static int GetClass()
    {
        LuaMgr.m_translator.PushTypeProxy(
            lua_type(Lua, 1) switch
            {
                LUA_TSTRING => LuaMgr.GetType(Get<string>(1)!),
                LUA_TUSERDATA => LuaMgr.Weak.GetObject(1) is { } value
                    ? value as Type ?? (value as TypeProxy)?.UnderlyingType ?? value.GetType()
                    : null,
                _ => null,
            }
        );
        return 1;
    }

    private static int MakeArray()
    {
        // Both arguments must fit: an element type with a table fills the array from the list, and
        // int with the number 3 gives an array of three zeros. A missing type or another kind of
        // second argument gives null.
        Array? array = (Get<Type>(1), lua_type(Lua, 2)) switch
        {
            ({ } element, LUA_TTABLE) => GetTableArray(2, element),
            ({ } element, LUA_TNUMBER) => Array.CreateInstance(element, (int)ToWholeNumber(Lua, 2)),
            _ => null,
        };
        LuaMgr.m_translator.PushArray(array);
        return 1;
    }

    /// <summary>
    /// Differs from Lua's own truth in that the number 0, a null pointer and an object that can no
    /// longer be found count as false. An empty text stays true, because lua_toboolean is false
    /// only for nil and false.
    /// </summary>
    private static bool Check() =>
        lua_type(Lua, 1) switch
        {
            LUA_TLIGHTUSERDATA => lua_touserdata(Lua, 1) != 0,
            LUA_TNUMBER => lua_tonumber(Lua, 1) != 0,
            LUA_TUSERDATA => LuaMgr.Weak.GetObject(1) is not null,
            _ => lua_toboolean(Lua, 1),
        };

    /// <summary>
    /// A number comes back unchanged, so 2.5 stays 2.5. A text must be a whole number that fits an
    /// int: "12" gives 12, while "2.5" or a number too large gives 0. Other values go through
    /// Convert.ToInt32, which makes true 1 and throws for an object that has no conversion.
    /// </summary>
    private static double ConvertToInt() =>
        lua_type(Lua, 1) switch
        {
            LUA_TNONE or LUA_TNIL => 0,
            LUA_TNUMBER => lua_tonumber(Lua, 1),
            LUA_TSTRING => int.TryParse(Get<string>(1), out int parsed) ? parsed : 0,
            _ => Convert.ToInt32(LuaMgr.m_translator.Read(1)),
        };

    /// <summary>
    /// Reads arguments 1 and 2 of the running call, so a caller must leave those slots in place.
    /// When it answers true, the chunk is on top of the stack.
    /// </summary>
    private static bool LoadChunk()
    {
        string file = Get<string>(1) ?? "";
        return lua_toboolean(Lua, 2) ? LuaMgr.LoadFileFull(file) : LuaMgr.LoadFile(file);
    }

    private static int CallLuaFile()
    {
        // Pads or cuts the arguments to three, so a missing environment reads as nil and the
        // traceback handler lands in slot 4.
        lua_settop(Lua, 3);
        LuaMgr.m_state.PushTraceback();
        int handler = lua_gettop(Lua);
        if (!LoadChunk())
            return 0;
        if (IsTable(3))
        {
            // lua_setfenv pops the pushed copy of the table and leaves the chunk on top, where
            // lua_pcall expects it.
            lua_pushvalue(Lua, 3);
            lua_setfenv(Lua, -2);
        }
        // The call consumes the chunk and puts its results above the handler: with the handler in
        // slot 4 and the top at 6, two results are returned.
        if (lua_pcall(Lua, 0, LUA_MULTRET, handler) == 0)
            return lua_gettop(Lua) - handler;
        AppLog.Error("CallLuaFile : failed call file {0}, err :\n{1}", Get<string>(1), lua_tostring(Lua, -1));
        return 0;
    }

    /// <remarks>
    /// Without an override folder the files come from the archive as it was when the game opened it, so an edit made
    /// since cannot show: that is said, and answered false, rather than passed off as a reload.
    /// </remarks>
    private static bool ReloadModule(string name)
    {
        if (LuaMgr.m_modules?.GetValueOrDefault(name) is not { } module)
            return false;
        // Only a module in the Loaded state has its files run again; one in another state goes
        // straight to GetModule below.
        bool reloads = module.m_state == LuaMgr.Module.State.Loaded;
        if (reloads)
            LuaMgr.ReloadModule(module);
        // The files have been run again by now; the false answer only says that an edit cannot
        // have shown.
        if (reloads && !AssetMgr.m_has_res)
        {
            AppLog.Warning(NoOverridesWarning, $"ReloadModule {name}", "its files");
            return false;
        }
        return LuaMgr.GetModule(name) is not null;
    }

    private static bool LoadXCode(LuaTableX? table, string? file)
    {
        // Releases the table reference on every way out, the early return included. A null table
        // is allowed here.
        using (table)
        {
            if (table is null || file is null || AssetMgr.XLoadText(file, ".txt") is not { } text)
                return false;
            var constants = new LuaXCode();
            constants.Parse(text);
            constants.Reg(table);
            return true;
        }
    }

    private static int PCall()
    {
        // Without a function, nil takes its place, so the call fails like any other and the slots
        // counted below still hold.
        if (!IsArg(1))
            lua_pushnil(Lua);
        LuaMgr.m_state.PushTraceback();
        // The handler moves to slot 1, which puts the function in slot 2 and its arguments from
        // slot 3. With two arguments the top is 4, and 4 - 2 gives the argument count.
        lua_insert(Lua, 1);
        bool succeeded = lua_pcall(Lua, lua_gettop(Lua) - 2, LUA_MULTRET, 1) == 0;
        if (!succeeded)
            AppLog.Error("PCall failed : " + lua_tostring(Lua, -1));
        // The results may have filled the stack, so room for the flag is secured before it is
        // pushed.
        luaL_checkstack(Lua, 1);
        lua_pushboolean(Lua, succeeded);
        // The flag replaces the handler in slot 1 and so comes first: a function with two results
        // returns three values, a failure returns false and the message.
        lua_replace(Lua, 1);
        return lua_gettop(Lua);
    }

    private static int InsertEvent()
    {
        // Makes slot 2 exist even when the handler is left out; it is then nil.
        lua_settop(Lua, 2);
        LuaEvent.SetHandler(Get<int>(1), 2);
        return 0;
    }

    /// <summary>
    /// Gives the value after clamping, so a "trigger" of 50 stores and returns 100. "log" and an
    /// unknown mode return the value as it came, and an unknown mode sets nothing; a null mode
    /// gives nil.
    /// </summary>
    private static int? LuaGcSet(string? mode, int value)
    {
        if (mode == "log")
            Ticker.luaGCLog = value != 0;
        return mode switch
        {
            null => null,
            "trigger" => Ticker.luaGCTrigger = Math.Clamp(value, 100, 10000),
            "step" => Ticker.luaGCStep = Math.Clamp(value, 2, 4096),
            _ => value,
        };
    }

    private static void SetLuaBigTick(int milliseconds)
    {
        if (GameApp.m_Instance == null)
            return;
        // The component exists only while reporting is on: a positive limit adds or reuses it, 0
        // or less destroys it.
        if (milliseconds > 0)
            GameApp.m_Instance.GameObject.GetOrAddComponent<LuaBigTickPacket>().minDumpMs = milliseconds;
        else
            Object.DestroyImmediate(GameApp.m_Instance.GetComponent<LuaBigTickPacket>());
    }
}
