-- The screen over the world: the player's and the target's frames, state icons, the small map, the skill bar and the
-- list of controls. A click on a slot casts; with args.keys, so do keys 1 to 5 (leave it out where the game reads them
-- itself). Enter puts the caret in the chat, I opens and closes the character panel, and Escape closes the screen on
-- top (see ui_screens.Closable) or else opens the settings. While a screen holds the keys, only Escape and the I that
-- closes the character panel act.
--
--   ui_main.Open(args)         args.skills: five { id = skill id, cd = cooldown id, icon = sprite name }, any may be nil
--                              args.onCast(slot, skill) when a slot is used; args.onCharacter(), args.onSettings(),
--                              args.onActivity() on their buttons
--                              args.controls: a list of { keys = "Tab", text = text key } to show, else the usual ones
--   ui_main.Show()             opens it for the sample game: the bar of game_fight.BarSkills(), cast by the player
--   ui_main.ShowDeath(dead)    shows or hides the hint that R revives
--   ui_main.ShowOffline(on)    shows or hides the line that says the game is offline; it outlasts a reopening
--   ui_main.SetPlayer(name, level, life, maxLife)
--   ui_main.SetTarget(name, life, maxLife)   or SetTarget(nil) to hide the target's frame
--   ui_main.SetStates(list)    up to six { icon = "state1".."state3", seconds = time left or nil }
--   ui_main.SetMap(args)       args.scene: a text key; args.picture: the sprite of the scene's ground, "map" unless
--                              given; args.area = { x, z, size } of the ground the map shows;
--                              args.me = { x, z, heading }; args.foes: a list of { x, z }
--   ui_main.Cast(slot)         uses a slot as a click does
--   ui_main.Close()

QF.LoadModule("ui_text")
QF.LoadModule("ui_screens")

local NAME = "ui_main"
local SLOTS = 5
local STATES = 6
local FOES = 8
local MAP_SIZE = 184
local KEYS = { "Digit1", "Digit2", "Digit3", "Digit4", "Digit5" }
local TEXTS = {
    ["buttons/character/text"] = "main_character",
    ["buttons/settings/text"] = "main_settings",
    ["buttons/activity/text"] = "main_activity",
    ["controls/title"] = "controls_title",
    ["death/text"] = "dead_text",
    ["offline/text"] = "offline_text",
}
local CONTROLS = {
    { keys = "W A S D", text = "control_walk" },
    { keys = "Tab", text = "control_lock" },
    { keys = "1 - 5", text = "control_skills" },
    { keys = "Enter", text = "control_chat" },
    { keys = "I", text = "control_character" },
    { keys = "Esc", text = "control_settings" },
}

-- Looked up once, as game_fight does: while no key went down in this frame, none needs a look of its own.
local Input = QF.GetClass("MotrixEngine.Input")
local wasPressed, anyPressed = Input.WasPressed, Input.get_AnyPressed

-- What the open screen shows, kept in the module's table, so that a live start that runs this file again finds it as
-- the game left it.
known = known or {
    args = {},
    player = { name = "", level = 1, life = 1, maxLife = 1 },
    map = { scene = "scene_valley" },
    offline = false,
}

local function bar(root, life, maxLife)
    local full = math.max(1, maxLife or 1)
    local value = math.max(0, math.min(full, life or 0))
    root:GO_Find("life/fill").UISprite_fillAmount = value / full
    root:GO_Find("life_text").UILabel_text = string.format("%d / %d", value, full)
end

local function pressed(key)
    return wasPressed(key)
end

local function update()
    if not anyPressed() or (ui_chat and ui_chat.IsTyping()) then
        return
    end
    if pressed("Escape") then
        -- The screen on top goes first; only with none open does Escape open the settings.
        if not ui_screens.CloseTopmost() and known.args.onSettings then
            known.args.onSettings()
        end
        return
    end
    -- A screen that holds the keys leaves the main screen's keys resting, but I still closes the character panel.
    if ui_screens.KeysHeld() then
        if pressed("I") and ui_character and ui_screens.Topmost() == "ui_character" then
            ui_character.Close()
        end
        return
    end
    for slot = 1, known.args.keys and SLOTS or 0 do
        if pressed(KEYS[slot]) then
            Cast(slot)
        end
    end
    if pressed("Return") and ui_chat then
        ui_chat.Focus()
    end
    if pressed("I") and known.args.onCharacter then
        known.args.onCharacter()
    end
end

function Open(given)
    local go = ui_screens.Open(NAME)
    if not go then
        return nil
    end
    known.args = given or {}
    for slot = 1, SLOTS do
        local node = go:GO_Find("skills/slot" .. slot)
        node:GO_Find("key").UILabel_text = tostring(slot)
        ui_screens.Listen(node, function() Cast(slot) end)
    end
    for _, button in ipairs({ "character", "settings", "activity" }) do
        local on = "on" .. button:sub(1, 1):upper() .. button:sub(2)
        ui_screens.Listen(go:GO_Find("buttons/" .. button), function()
            if known.args[on] then
                known.args[on]()
            end
        end)
    end
    go.GO_onUpdate = update
    go:GO_Find("offline").UI_active = known.offline
    ui_text.OnChange(NAME, Refresh)
    Refresh()
    return go
end

function Show()
    local skills = {}
    for slot, id in ipairs(game_fight and game_fight.BarSkills() or {}) do
        skills[slot] = { id = id, cd = id, icon = "skill" .. slot }
    end
    return Open({
        skills = skills,
        controls = game_fight and game_fight.Controls(),
        onCast = function(_, skill)
            game_fight.Cast(skill.id)
        end,
        onActivity = function()
            game_login.OpenActivity()
        end,
        onCharacter = function()
            OpenCharacter()
        end,
        onSettings = function()
            if not QF.LoadModule("ui_settings") then
                return
            end
            if ui_screens.Get("ui_settings") then
                return ui_settings.Close()
            end
            ui_settings.Open()
        end,
    })
end

-- The character panel of the controlled player, or closes it when it is open.
function OpenCharacter()
    local me = QF.Game_GetPlayer()
    if not me or not QF.LoadModule("ui_character") then
        return
    end
    if ui_screens.Get("ui_character") then
        return ui_character.Close()
    end
    ui_character.Open({
        name = me.name,
        level = math.max(1, me.level),
        model = me.excelId ~= 0 and me.excelId or nil,
        rows = {
            { name = "attr_life", value = string.format("%d / %d", me.Hp, me.HpMax) },
            { name = "attr_speed", value = tostring(me:GetAtb(3)) },
        },
    })
end

function ShowDeath(dead)
    local go = ui_screens.Get(NAME)
    if go then
        go:GO_Find("death").UI_active = dead and true or false
    end
end

function ShowOffline(on)
    known.offline = on and true or false
    local go = ui_screens.Get(NAME)
    if go then
        go:GO_Find("offline").UI_active = known.offline
    end
end

function Cast(slot)
    local skill = known.args.skills and known.args.skills[slot]
    if skill and known.args.onCast then
        known.args.onCast(slot, skill)
    end
end

function SetPlayer(name, level, life, maxLife)
    known.player = { name = name or "", level = level or 1, life = life or 0, maxLife = maxLife or 1 }
    local go = ui_screens.Get(NAME)
    if go then
        local frame = go:GO_Find("player")
        -- Until the game names its player, as while the world is entered, there is nobody whose life to show.
        frame.UI_active = known.player.name ~= ""
        frame:GO_Find("name").UILabel_text = known.player.name
        frame:GO_Find("level").UILabel_text = ui_text.T("level", known.player.level)
        bar(frame, known.player.life, known.player.maxLife)
    end
end

function SetTarget(name, life, maxLife)
    local go = ui_screens.Get(NAME)
    if not go then
        return
    end
    local frame = go:GO_Find("target")
    frame.UI_active = name ~= nil
    if name then
        frame:GO_Find("name").UILabel_text = name
        bar(frame, life, maxLife)
    end
end

-- "12" under a minute, then "3m" and "2h", always rounded up.
function Seconds(seconds)
    if not seconds then
        return ""
    elseif seconds > 3600 then
        return math.ceil(seconds / 3600) .. "h"
    elseif seconds > 60 then
        return math.ceil(seconds / 60) .. "m"
    end
    return tostring(math.ceil(seconds))
end

function SetStates(list)
    local go = ui_screens.Get(NAME)
    if not go then
        return
    end
    for i = 1, STATES do
        local icon = go:GO_Find("player/states/state" .. i)
        local state = list and list[i]
        icon.UI_active = state ~= nil
        if state then
            icon.UISprite_spriteName = state.icon or "state1"
            icon:GO_Find("time").UILabel_text = Seconds(state.seconds)
        end
    end
end

-- The map's parts, found once for each opening of the screen: it follows the game several times a second.
local mapParts = { of = nil }

local function mapPart(go, path)
    if mapParts.of ~= go then
        mapParts = { of = go, root = go:GO_Find("map") }
    end
    local part = mapParts[path]
    if not part then
        part = mapParts.root:GO_Find(path)
        mapParts[path] = part
    end
    return part
end

function SetMap(given)
    for key, value in pairs(given or {}) do
        known.map[key] = value
    end
    local go = ui_screens.Get(NAME)
    if not go then
        return
    end
    local sceneName = ui_text.T(known.map.scene)
    if mapParts.of ~= go or mapParts.sceneName ~= sceneName then
        mapPart(go, "scene").UILabel_text = sceneName
        mapParts.sceneName = sceneName
    end
    local picture = known.map.picture or "map"
    if mapParts.picture ~= picture then
        mapPart(go, "ground").UISprite_spriteName = picture
        mapParts.picture = picture
    end
    local area = known.map.area
    if not area then
        return
    end
    -- The map's middle is 16 above the middle of its frame, where the foes' holder already sits.
    local function place(node, x, z, lift)
        local u = (x - area.x) / area.size - 0.5
        local v = (z - area.z) / area.size - 0.5
        node.UI_active = math.abs(u) <= 0.5 and math.abs(v) <= 0.5
        node:GO_SetLocalPosition(u * MAP_SIZE, v * MAP_SIZE + lift)
    end
    if known.map.me then
        local me = mapPart(go, "me")
        place(me, known.map.me.x, known.map.me.z, 16)
        me:GO_SetLocalRotation(0, 0, -(known.map.me.heading or 0))
    end
    for i = 1, FOES do
        local node = mapPart(go, "foes/foe" .. i)
        local foe = known.map.foes and known.map.foes[i]
        if foe then
            place(node, foe.x, foe.z, 0)
        else
            node.UI_active = false
        end
    end
end

function Refresh()
    local go = ui_screens.Get(NAME)
    if not go then
        return
    end
    ui_text.Apply(go, TEXTS)
    local controls = known.args.controls or CONTROLS
    local columns = { {}, {} }
    for i, control in ipairs(controls) do
        local column = columns[i <= math.ceil(#controls / 2) and 1 or 2]
        column[#column + 1] = string.format("[ffd98a]%s[-]  %s", control.keys, ui_text.T(control.text))
    end
    go:GO_Find("controls/keys").UILabel_text = table.concat(columns[1], "\n")
    go:GO_Find("controls/more").UILabel_text = table.concat(columns[2], "\n")
    for slot = 1, SLOTS do
        local node = go:GO_Find("skills/slot" .. slot)
        local skill = known.args.skills and known.args.skills[slot]
        node:GO_Find("icon").UI_active = skill ~= nil
        if skill then
            node:GO_Find("icon").UISprite_spriteName = skill.icon or ("skill" .. slot)
            local cd = node:GO_GetComponent("CoolDown")
            cd.id = skill.cd or skill.id
            cd.skillID = skill.id
        end
    end
    SetPlayer(known.player.name, known.player.level, known.player.life, known.player.maxLife)
    SetMap(nil)
end

function Close()
    ui_text.OnChange(NAME, nil)
    ui_screens.Close(NAME)
end
