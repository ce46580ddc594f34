-- The screen manager: it keeps the 2D root and one copy of each open screen template.
--
--   ui_screens.Root()                  the UI root tagged "ui_root_2d", made from "GUI/ui_root/ui_root" when there is none
--   ui_screens.Open(name, depth) opens the screen "GUI/<name>/<name>" (once) and gives its object; depth, when
--                                  given, replaces its panel's depth
--   ui_screens.Close(name)        closes that screen
--   ui_screens.Get(name)               the open screen's object, or nil
--   ui_screens.Listen(go, fn)          fn(go) on a click of go, replacing any earlier function

local ROOT_TEMPLATE = "GUI/ui_root/ui_root"
local open = {}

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
    local go = open[name]
    if go and QF.Check(go) then
        return go
    end
    open[name] = nil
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
        open[name] = go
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
    open[name] = nil
end

function Listen(go, fn)
    go.UI_onClick = fn
end
