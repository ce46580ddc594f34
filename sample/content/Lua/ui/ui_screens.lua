-- The screen manager: it keeps the 2D root and one copy of each open screen template.
--
--   ui_screens.Root()                  the UI root tagged "ui_root_2d", made from "GUI/ui_root/ui_root" when there is none
--   ui_screens.Open(name, depth) opens the screen "GUI/<name>/<name>" (once) and gives its object; depth, when
--                                  given, replaces its panel's depth
--   ui_screens.Close(name)        closes that screen
--   ui_screens.Get(name)               the open screen's object, or nil
--   ui_screens.Listen(go, fn)          fn(go) on a click of go, replacing any earlier function
--   ui_screens.Closable(name, close, find)  Escape closes that screen by close() while it is open; find(), when given,
--                                  finds its object, for a screen that this module does not open
--   ui_screens.Topmost()               the name of the open closable screen that is drawn over the others, or nil
--   ui_screens.CloseTopmost()          closes that screen; false when none is open
--   ui_screens.HoldKeys(name, when)    while that screen is open the game's keys rest: KeysHeld() is true, and the
--                                  framework neither walks the player nor turns the camera; when(), when given, says
--                                  whether the screen holds them as it is now
--   ui_screens.KeysHeld()              whether an open screen holds the keys

local ROOT_TEMPLATE = "GUI/ui_root/ui_root"
-- The open screens, those that Escape closes and those that hold the keys, which other modules name as they load,
-- kept in the module's table, so that a live start that runs this file again finds it as the game left it.
known = known or { open = {}, closable = {}, holders = {}, dispatcherHeld = false }

function Root()
    local root = QF.Get2D_UIRoot()
    if root then
        return root
    end
    local holder = QF.GetClass("MotrixEngine.GameObject")("ui_holder")
    root = holder:GO_AddChild(ROOT_TEMPLATE)
    if root then
        root.GO_name = "ui_root"
        root.GO_parent = nil
    else
        QF.LogError("ui_screens: no template {0}", ROOT_TEMPLATE)
    end
    holder:GO_DestroySelf()
    return root
end

function Get(name)
    local go = known.open[name]
    if go and QF.Check(go) then
        return go
    end
    known.open[name] = nil
    return nil
end

function Open(name, depth)
    local go = Get(name)
    if not go then
        local root = Root()
        if not root then
            return nil
        end
        go = root:GO_AddChild("GUI/" .. name .. "/" .. name)
        if not go then
            QF.LogError("ui_screens: no screen {0}", name)
            return nil
        end
        go.GO_name = name
        known.open[name] = go
    end
    if depth then
        local panel = go:GO_GetComponent("UIPanel")
        if panel then
            panel.depth = depth
        end
    end
    go.UI_active = true
    return go
end

function Close(name)
    local go = Get(name)
    if go then
        go:GO_DestroySelf()
    end
    known.open[name] = nil
end

function Listen(go, fn)
    go.UI_onClick = fn
end

function Closable(name, close, find)
    known.closable[name] = { name = name, close = close, find = find }
end

local function depthOf(go)
    local panel = go:GO_GetComponent("UIPanel")
    return panel and panel.depth or 0
end

-- The open closable screen with the deepest panel, which is drawn over the others, and its entry.
local function topmost()
    local top, topDepth
    for name, screen in pairs(known.closable) do
        local go = screen.find and screen.find() or Get(name)
        if go and QF.Check(go) and go.UI_active then
            local depth = depthOf(go)
            if not top or depth > topDepth then
                top, topDepth = screen, depth
            end
        end
    end
    return top
end

function Topmost()
    local screen = topmost()
    return screen and screen.name
end

function CloseTopmost()
    local screen = topmost()
    if not screen then
        return false
    end
    screen.close()
    return true
end

function HoldKeys(name, when)
    known.holders[name] = when or true
end

function KeysHeld()
    for name, when in pairs(known.holders) do
        if Get(name) and (when == true or when()) then
            return true
        end
    end
    return false
end

-- The framework's own keys, the walking keys and the camera's drag, rest with the game's while a screen holds them.
-- Each run of this file starts its ticker and ends the earlier run's, so that a live start that runs the file again
-- leaves one of it.
known.run = (known.run or 0) + 1
local run = known.run
QF._Internal_CreateTimerTicker(function()
    if known.run ~= run then
        return false
    end
    local held = KeysHeld()
    if held ~= known.dispatcherHeld then
        known.dispatcherHeld = held
        QF.SetInputHelperEnable(not held)
    end
    return true
end, "screens hold the keys", 0)
