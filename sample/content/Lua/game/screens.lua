-- What the game shows, in the screens' own modules (sample/content/Lua/ui, configured in Lua/config/ui). Each call
-- goes to the screen's module when the game has its screens; it goes on without them.

local hasScreens = QF.LoadResourceText("Lua/config/ui", ".json") ~= nil
QF.LoadModule("ui_new_gm")

local function call(module, name, ...)
    if hasScreens and QF.LoadModule(module) then
        local screen = rawget(_G, module)
        if screen[name] then
            return screen[name](...)
        end
    end
end

-- Each scene's name, as a key of the language file, the small map's picture of its ground and the area of the ground
-- that the picture shows, in metres: the player's arrow and the foes' dots move over it.
local Scenes = {
    [1] = { name = "scene_valley", picture = "map", area = { x = -45, z = -45, size = 90 } },
    [2] = { name = "scene_courtyard", picture = "map_courtyard", area = { x = -30, z = -30, size = 60 } },
}

-- ui_loading shows the loading screen with the scene's progress until the server list is there, or, given the id of
-- the scene that loads, under that scene's name until the scene is built.
function ShowLoading(scene)
    call("ui_loading", "Show", scene and (Scenes[scene] and Scenes[scene].name or "scene_unknown"))
end

-- ui_login lists the servers and asks for a name, then calls game_login.Enter(server id, name).
function ShowServers(servers) call("ui_login", "ShowServers", servers) end

-- ui_login offers the name that last came into the world at the next start.
function RememberName(name) call("ui_login", "Remember", name) end

-- A creature of a row of cha_list in the player's language: the text "creature_<row>" of the language file, or else
-- the name that the server gave it.
function CreatureName(row, given) return call("ui_text", "Find", "creature_" .. row) or given end

-- ui_text calls fn() after each switch of language.
function OnLanguage(name, fn) call("ui_text", "OnChange", name, fn) end

-- ui_main, in place of the server list, shows the life bar, the target, the skill bar of game_fight.BarSkills, the
-- states, the small map and the controls; ui_chat beside it sends what the player types to the others.
function ShowMain()
    call("ui_login", "Close")
    call("ui_loading", "Close")
    call("ui_main", "Show")
    call("ui_chat", "Open", { onSend = function(line) game_world.Say(line) end })
    FollowGame()
end

-- ui_main shows or hides the revive hint.
function ShowDeath(dead) call("ui_main", "ShowDeath", dead) end

-- The log view shows the chat too. ui_chat adds a line of chat.
function AddChat(from, text)
    ui_new_gm.AddTextItem(from .. ": " .. text)
    call("ui_chat", "Add", from, text)
end

-- The log view notes the message too. ui_msgbox shows a text of the language file by its key, and hides it. A message
-- that the game goes on behind, such as a lost connection, leaves the keys to the game: the player may walk and chat.
function ShowMessage(key, goesOn)
    ui_new_gm.AddNoticeItem(key)
    call("ui_msgbox", "Show", key, nil, false, goesOn)
end

function HideMessage() call("ui_msgbox", "Hide") end

-- ui_main says that the game is offline, for as long as it is.
function ShowOffline(on) call("ui_main", "ShowOffline", on) end

-- A key that the game turns down says why, by a text of the language file: a line of the system channel in the chat,
-- noted in the log view too.
function Refuse(key, ...)
    ui_new_gm.AddNoticeItem(key)
    local text = call("ui_text", "T", key, ...)
    if text then
        call("ui_chat", "Say", "system", call("ui_text", "T", "game_title"), text)
    end
end

-- How often the main screen follows the game.
local FollowMs = 200

-- ui_msgbox says that a scene cannot be entered, as the game's files are damaged, what the player can do about it,
-- and which scene the player goes back to, if any, above the framework's reason, which names the file; the log view
-- notes that reason too.
function ShowSceneFault(id, back, fault)
    ui_new_gm.AddNoticeItem(fault or "")
    local function name(scene)
        return call("ui_text", "T", Scenes[scene] and Scenes[scene].name or "scene_unknown")
    end
    local key = Scenes[back] and back ~= id and "scene_damaged_back" or "scene_damaged"
    local reason = fault and fault ~= "" and fault .. "." or ""
    local text = call("ui_text", "T", key, name(id), name(back), reason)
    if text then
        call("ui_msgbox", "Show", text)
    end
end

local followAt = 0

local function around(entity)
    local at = entity:GetPositionXYZ()
    return { x = at.x, z = at.z }
end

local function states(player)
    local list = {}
    for _, state in ipairs(player:GetAllState() or {}) do
        if #list < 6 then
            list[#list + 1] = {
                icon = "state" .. (state.excelId % 3 + 1),
                seconds = state.left >= 0 and state.left or nil,
            }
        end
    end
    return list
end

-- What each part of the main screen last showed: handing it the same again would only redo its texts.
local shown = {}

local function showIfChanged(part, setter, ...)
    local args = { ... }
    local key = {}
    for i = 1, select("#", ...) do
        key[i] = tostring(args[i])
    end
    key = table.concat(key, "|")
    if shown[part] ~= key then
        shown[part] = key
        call("ui_main", setter, ...)
    end
end

-- ui_main shows the player's life, the locked target, the states and the map around the player.
function FollowGame()
    local player = QF.Game_GetPlayer()
    if not player or not hasScreens then
        return
    end
    showIfChanged("player", "SetPlayer", player.name, math.max(1, player.level), player.Hp, player.HpMax)
    local target = player.target
    if target and not target.dead then
        showIfChanged("target", "SetTarget", target.name, target.Hp, target.HpMax)
    else
        showIfChanged("target", "SetTarget", nil)
    end
    local list = states(player)
    local seen = {}
    for i, state in ipairs(list) do
        seen[i] = state.icon .. ":" .. tostring(state.seconds and math.ceil(state.seconds))
    end
    local signature = table.concat(seen, ",")
    if shown.states ~= signature then
        shown.states = signature
        call("ui_main", "SetStates", list)
    end
    local me = around(player)
    me.heading = player.angle
    local foes = {}
    for _, foe in pairs(QF.Game_GetScnAllEnemy() or {}) do
        foes[#foes + 1] = around(foe)
    end
    local scene = Scenes[QF.Game_GetScnID()] or Scenes[1]
    call("ui_main", "SetMap", {
        scene = scene.name,
        picture = scene.picture,
        area = scene.area,
        me = me,
        foes = foes,
    })
end

-- Each run of this file starts its ticker and ends the earlier run's, so that a live start that runs the file again
-- leaves one of it.
known = known or {}
known.run = (known.run or 0) + 1
local run = known.run
QF._Internal_CreateTimerTicker(function()
    if known.run ~= run then
        return false
    end
    if QF.GetTickCount() >= followAt then
        followAt = QF.GetTickCount() + FollowMs
        FollowGame()
    end
    return true
end, "main screen", 0)

-- The player's and the target's hit points show at once, not at the next follow; everyone else's wait for it.
lua_core.Listen(lua_core.Event.ChgHp, function(creature)
    local player = QF.Game_GetPlayer()
    if player and (creature == player or creature == player.target) then
        FollowGame()
    end
end)
lua_core.Listen(lua_core.Event.OnChgTarget, function() FollowGame() end)
