-- The screen over the world: the player's and the target's frames, state icons, the small map, the skill bar and the
-- list of controls. Keys 1 to 5 and clicks on the slots cast; C opens the character panel and Escape the settings.
--
--   ui_main.Open(args)         args.skills: five { id = skill id, cd = cooldown id, icon = sprite name }, any may be nil
--                              args.onCast(slot, skill) when a slot is used; args.onCharacter(), args.onSettings()
--   ui_main.SetPlayer(name, level, life, maxLife)
--   ui_main.SetTarget(name, life, maxLife)   or SetTarget(nil) to hide the target's frame
--   ui_main.SetStates(list)    up to six { icon = "state1".."state3", seconds = time left or nil }
--   ui_main.SetMap(args)       args.scene: a text key; args.area = { x, z, size } of the ground the map shows;
--                              args.me = { x, z, heading }; args.foes: a list of { x, z }
--   ui_main.Cast(slot)         uses a slot as a click does
--   ui_main.Close()

QF.LoadModule("ui_text")
QF.LoadModule("ui_sys")

local NAME = "ui_main"
local SLOTS = 5
local STATES = 6
local FOES = 8
local MAP_SIZE = 184
local KEYS = { "Digit1", "Digit2", "Digit3", "Digit4", "Digit5" }
local TEXTS = {
    ["buttons/character/text"] = "main_character",
    ["buttons/settings/text"] = "main_settings",
    ["controls/title"] = "controls_title",
    ["controls/keys"] = "controls_keys",
    ["controls/more"] = "controls_more",
}

local args = {}
local player = { name = "", level = 1, life = 1, maxLife = 1 }
local map = { scene = "scene_valley" }
local input

local function bar(root, life, maxLife)
    local full = math.max(1, maxLife or 1)
    local value = math.max(0, math.min(full, life or 0))
    root:GO_Find("life/fill").UISprite_fillAmount = value / full
    root:GO_Find("life_text").UILabel_text = string.format("%d / %d", value, full)
end

local function pressed(key)
    input = input or QF.GetClass("MotrixEngine.Input")
    return input.WasPressed(key)
end

local function update()
    if ui_chat and ui_chat.IsTyping() then
        return
    end
    for slot = 1, SLOTS do
        if pressed(KEYS[slot]) then
            Cast(slot)
        end
    end
    if pressed("Return") and ui_chat then
        ui_chat.Focus()
    end
    if pressed("C") and args.onCharacter then
        args.onCharacter()
    end
    if pressed("Escape") and args.onSettings then
        args.onSettings()
    end
end

function Open(given)
    local go = ui_sys.TMP_UI_Add(NAME)
    if not go then
        return nil
    end
    args = given or {}
    for slot = 1, SLOTS do
        local node = go:GO_Find("skills/slot" .. slot)
        node:GO_Find("key").UILabel_text = tostring(slot)
        ui_sys.Listen(node, function() Cast(slot) end)
    end
    ui_sys.Listen(go:GO_Find("buttons/character"), function() if args.onCharacter then args.onCharacter() end end)
    ui_sys.Listen(go:GO_Find("buttons/settings"), function() if args.onSettings then args.onSettings() end end)
    go.GO_onUpdate = update
    ui_text.OnChange(NAME, Refresh)
    Refresh()
    return go
end

function Cast(slot)
    local skill = args.skills and args.skills[slot]
    if skill and args.onCast then
        args.onCast(slot, skill)
    end
end

function SetPlayer(name, level, life, maxLife)
    player = { name = name or "", level = level or 1, life = life or 0, maxLife = maxLife or 1 }
    local go = ui_sys.Get(NAME)
    if go then
        local frame = go:GO_Find("player")
        frame:GO_Find("name").UILabel_text = player.name
        frame:GO_Find("level").UILabel_text = ui_text.T("level", player.level)
        bar(frame, player.life, player.maxLife)
    end
end

function SetTarget(name, life, maxLife)
    local go = ui_sys.Get(NAME)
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
    local go = ui_sys.Get(NAME)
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

function SetMap(given)
    for key, value in pairs(given or {}) do
        map[key] = value
    end
    local go = ui_sys.Get(NAME)
    if not go then
        return
    end
    local root = go:GO_Find("map")
    root:GO_Find("scene").UILabel_text = ui_text.T(map.scene)
    local area = map.area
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
    if map.me then
        local me = root:GO_Find("me")
        place(me, map.me.x, map.me.z, 16)
        me:GO_SetLocalRotation(0, 0, -(map.me.heading or 0))
    end
    for i = 1, FOES do
        local node = root:GO_Find("foes/foe" .. i)
        local foe = map.foes and map.foes[i]
        if foe then
            place(node, foe.x, foe.z, 0)
        else
            node.UI_active = false
        end
    end
end

function Refresh()
    local go = ui_sys.Get(NAME)
    if not go then
        return
    end
    ui_text.Apply(go, TEXTS)
    for slot = 1, SLOTS do
        local node = go:GO_Find("skills/slot" .. slot)
        local skill = args.skills and args.skills[slot]
        node:GO_Find("icon").UI_active = skill ~= nil
        if skill then
            node:GO_Find("icon").UISprite_spriteName = skill.icon or ("skill" .. slot)
            local cd = node:GO_GetComponent("CoolDown")
            cd.id = skill.cd or skill.id
            cd.skillID = skill.id
        end
    end
    SetPlayer(player.name, player.level, player.life, player.maxLife)
    SetMap(nil)
end

function Close()
    ui_text.OnChange(NAME, nil)
    ui_sys.TMP_UI_Del(NAME)
end
