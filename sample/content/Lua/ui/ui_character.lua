-- The character panel: the player's model, turned by dragging, and a scrolling list of attributes and gear.
--
--   ui_character.Open(args)   args.name, args.level; args.model: the cha_list id of the model, or nil for none;
--                             args.rows: a list of { icon = sprite name or nil, name = text key or text, value = text }
--                             args.onClose() after the panel has closed
--   ui_character.Refresh(rows) shows another list
--   ui_character.ScrollTo(fraction)  0 shows the top of the list, 1 its end
--   ui_character.Close()

QF.LoadModule("ui_text")
QF.LoadModule("ui_screens")

local NAME = "ui_character"
local TEXTS = {
    ["middle/window/title"] = "character_title",
    ["middle/hint"] = "character_drag",
}

local ROW_STEP = 52
local LIST_HEIGHT = 320

-- The open panel's arguments, rows and model, kept in the module's table, so that a live start that runs this file
-- again finds it as the game left it.
known = known or { args = {}, rows = {} }

ui_screens.Closable(NAME, function() Close() end)
ui_screens.HoldKeys(NAME)

local function showModel(go)
    if not known.args.model then
        return
    end
    known.model = QF.GO_CreateCreature(known.args.model, 0)
    if not known.model then
        return
    end
    local view = go:GO_Find("middle/model"):GO_GetComponent("ModelView")
    view:SetModel(known.model.GameObject, 180)
    view.dirty = true
end

function Open(given)
    local go = ui_screens.Open(NAME)
    if not go then
        return nil
    end
    known.args = given or {}
    ui_screens.Listen(go:GO_Find("middle/close"), Close)
    go:GO_Find("middle/close/text").UILabel_text = "X"
    local view = go:GO_Find("middle/model")
    view.UI_onDrag = function(_, delta)
        view:GO_GetComponent("ModelView"):OnDrag(delta)
    end
    showModel(go)
    ui_text.OnChange(NAME, function() Refresh(nil) end)
    Refresh(known.args.rows or {})
    return go
end

function Refresh(list)
    local go = ui_screens.Get(NAME)
    if not go then
        return
    end
    known.args.rows = list or known.args.rows or {}
    ui_text.Apply(go, TEXTS)
    go:GO_Find("middle/name").UILabel_text = known.args.name or ""
    go:GO_Find("middle/level").UILabel_text = ui_text.T("level", known.args.level or 1)
    local grid = go:GO_Find("middle/list/grid")
    local template = grid:GO_Find("row")
    for _, row in ipairs(known.rows) do
        row:GO_DestroySelf()
    end
    known.rows = {}
    for i, entry in ipairs(known.args.rows) do
        local row = template:GO_Duplicate()
        row.GO_name = string.format("row%02d", i)
        row.UI_active = true
        local icon = row:GO_Find("icon")
        icon.UI_active = entry.icon ~= nil
        if entry.icon then
            icon.UISprite_spriteName = entry.icon
        end
        row:GO_Find("name").UILabel_text = ui_text.T(entry.name or "")
        row:GO_Find("value").UILabel_text = tostring(entry.value or "")
        known.rows[i] = row
    end
    grid:UIGrid_RepositionNow()
    local view = go:GO_Find("middle/list"):GO_GetComponent("UIScrollView")
    view:ResetPosition()
    -- However the list moves, by a drag, the wheel or its spring, the thumb follows.
    go:GO_Find("middle/list"):GO_GetComponent("UIPanel").onClipMove = function() UpdateThumb() end
    UpdateThumb()
end

function ScrollTo(fraction)
    local go = ui_screens.Get(NAME)
    if go then
        go:GO_Find("middle/list"):GO_GetComponent("UIScrollView"):SetDragAmount(0, fraction, false)
        UpdateThumb()
    end
end

-- The thumb beside the list shows how far it has scrolled; a list that fits has neither thumb nor bar.
function UpdateThumb()
    local go = ui_screens.Get(NAME)
    if not go then
        return
    end
    local panel = go:GO_Find("middle/list"):GO_GetComponent("UIPanel")
    local travel = math.max(0, #known.rows * ROW_STEP - LIST_HEIGHT)
    go:GO_Find("middle/bar").UI_active = travel > 0
    go:GO_Find("middle/thumb").UI_active = travel > 0
    local fraction = travel > 0 and math.max(0, math.min(1, -panel.clipOffset.y / travel)) or 0
    go:GO_Find("middle/thumb"):GO_SetLocalPosition(370, -50 + 130 - fraction * 260)
end

function Close()
    local onClose = known.args.onClose
    -- A scene change releases every creature of the scene, the panel's model among them.
    if known.model and QF.Check(known.model) then
        known.model:Release()
    end
    known.model = nil
    ui_text.OnChange(NAME, nil)
    ui_screens.Close(NAME)
    known.rows, known.args = {}, {}
    if onClose then
        onClose()
    end
end
