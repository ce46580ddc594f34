-- The panels of the screen: each one a template "GUI/<name>" under the 2D root, made once and kept until deleted.

-- The open panels by name, kept in the module's table, so that a live start that runs this file again finds it as the
-- game left it.
known = known or { open = {} }

-- The panel of that name, made at that depth when it is not open; nil without a 2D root or a template.
function TMP_UI_Add(name, depth)
    local panel = known.open[name]
    if panel then
        return panel
    end
    local root = QF.Get2D_UIRoot()
    if not root then
        QF.LogWarning("no 2D root for the panel {0}", name)
        return nil
    end
    panel = root:GO_AddChild("GUI/" .. name)
    if panel then
        known.open[name] = panel
        local widget = panel:GO_GetComponent("UIPanel")
        if widget and depth then
            widget.depth = depth
        end
    end
    return panel
end

function TMP_UI_Del(name)
    local panel = known.open[name]
    known.open[name] = nil
    if panel then
        panel:GO_DestroySelf()
    end
end
