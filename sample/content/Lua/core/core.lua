-- The core module. It runs once the framework has registered everything, and again after each re-update. It hands
-- the framework the tables through which server messages reach the game's modules, and shares script events among
-- the modules that listen to them.

-- Script events by number, as the framework raises them.
Event = {
    CreatureInit = 6,
    ChgHp = 16,
    SkillBegin = 17,
    SceneLoadFinish = 19,
    StoryAnimFinish = 20,
    FlyStatus = 24,
    CreatureDead = 29,
    OnChgTarget = 38,
    FlagChgPacket = 69,
    StoryOver = 71,
    SceneLoadStart = 102,
    ClickEscape = 185,
    UpdateLifeBar = 190,
}

-- A live start runs this file again in the same table: what the other files put into these tables stays.

-- Message id -> function(id, format, body, size), for every message that the scripts take from the framework.
handlers = handlers or {}
-- Request id -> the function that takes its reply, once.
replies = replies or {}
QF._Internal_NetInit(handlers, replies)

-- Event number -> the listeners of that event, in the order they were added.
listeners = listeners or {}

-- Calls each listener protected, so that one that fails is logged, with its file and line, and the others still hear
-- the event.
local function raise(event, list, ...)
    local arguments, count = { ... }, select("#", ...)
    for i = 1, #list do
        local listener = list[i]
        local heard, problem = xpcall(function()
            listener(unpack(arguments, 1, count))
        end, debug.traceback)
        if not heard then
            QF.LogError("script event {0}: listener {1} of {2} failed: {3}", event, i, #list, tostring(problem))
        end
    end
end

-- The listeners that each file's top level added in its latest run, by file. A live start runs a changed file again,
-- and its new listeners take the place of the earlier run's, rather than each event being heard once more.
byFile = byFile or {}

local function remove(event, listener)
    local list = listeners[event]
    for i = #list, 1, -1 do
        if list[i] == listener then
            table.remove(list, i)
        end
    end
end

-- The run of the file whose top level calls Listen, after the listeners of its earlier run are removed.
local function runOf(caller)
    local run = byFile[caller.source]
    if run and run.chunk ~= caller.func then
        for _, added in ipairs(run) do
            remove(added.event, added.listener)
        end
        run = nil
    end
    if not run then
        run = { chunk = caller.func }
        byFile[caller.source] = run
    end
    return run
end

-- Adds a listener to a script event; every listener hears every raise, in the order they were added.
function Listen(event, listener)
    local list = listeners[event]
    if not list then
        list = {}
        listeners[event] = list
        QF._Internal_InsertEvent(event, function(...)
            raise(event, list, ...)
        end)
    end
    local caller = debug.getinfo(2, "Sf")
    if caller and caller.what == "main" then
        local run = runOf(caller)
        run[#run + 1] = { event = event, listener = listener }
    end
    list[#list + 1] = listener
end

-- The game's modules, loaded in this order so that each finds those it uses.
for _, name in ipairs({ "game_net", "game_screens", "lua_tessaly", "game_login", "game_world", "game_fight" }) do
    QF.LoadModule(name)
end

-- A live start (ULVO_LIVE, docs/first-changes.md) copies each edit of a script or a table into the override folder res/
-- of the data folder. These look there a few times a second and run again what has changed: a module's files in its
-- own table, so a module's top level must bear running twice, and a table's rows, after which lua_mb.ReloadVer runs.
if QF.IsDir("res") and not liveReload then
    local _, scripts = QF.GetMember("Ulvo.Lua.LuaReloadModule", "Tick")
    local _, tables = QF.GetMember("Ulvo.Tables.MBHotReload", "Tick")
    liveReload = function()
        scripts()
        tables()
        return true
    end
    QF._Internal_CreateTimerTicker(liveReload, "live reload", 0)
end
