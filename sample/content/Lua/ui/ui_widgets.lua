-- The panel of widgets, each driven from here as a screen would drive it: an example to copy from.
--
--   ui_widgets.Open()         shows it with a few rows, the model of cha_list row 1 and a cooldown of ten seconds
--   ui_widgets.Close()

QF.LoadModule("ui_text")
QF.LoadModule("ui_screens")

local NAME = "ui_widgets"
local COOLDOWN = 90001
local TEXTS = {
    ["middle/window/title"] = "widgets_title",
    ["middle/label"] = "widgets_label",
    ["middle/button/text"] = "widgets_button",
    ["middle/toggle/text"] = "widgets_toggle",
}

-- The panel's model, kept in the module's table, so that a live start that runs this file again finds it as the game
-- left it.
known = known or {}

function Open()
    local go = ui_screens.Open(NAME)
    if not go then
        return nil
    end
    ui_text.Apply(go, TEXTS)
    local grid = go:GO_Find("middle/list/grid")
    local row = grid:GO_Find("row")
    for i = 1, 8 do
        local copy = row:GO_Duplicate()
        copy.GO_name = string.format("row%02d", i)
        copy.UI_active = true
        copy:GO_Find("name").UILabel_text = ui_text.T("widgets_row", i)
    end
    grid:UIGrid_RepositionNow()
    go:GO_Find("middle/list"):GO_GetComponent("UIScrollView"):ResetPosition()
    -- A scene change releases every creature, the model of an earlier opening among them.
    if not (known.model and QF.Check(known.model)) then
        known.model = QF.GO_CreateCreature(1, 0)
    end
    if known.model then
        local view = go:GO_Find("middle/model"):GO_GetComponent("ModelView")
        view:SetModel(known.model.GameObject, 180)
        view.dirty = true
    end
    go:GO_Find("middle/slot/frame"):GO_GetComponent("CoolDown").id = COOLDOWN
    QF.Game_AddCooldown1(COOLDOWN, 10, 10)
    return go
end

function Close()
    if known.model and QF.Check(known.model) then
        known.model:Release()
    end
    known.model = nil
    ui_screens.Close(NAME)
end
